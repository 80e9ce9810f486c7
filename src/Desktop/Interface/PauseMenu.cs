/*
 * Runs the pause menu as three pages, main, options and confirmation, chosen by the Confirming and
 * InOptions flags. Open resets it to the main page; Update then turns a frame's input into a
 * selection, and Activate or GoBack changes page, closes the menu or returns a PauseAction for the
 * caller to carry out. Only switches and volumes are changed from here, through the delegates.
 * Update and Draw compute the same layout from the current page, so clicks land on the buttons as
 * drawn.
 */
using System.Numerics;
using HatTrick.Game.UI;
using Raylib_cs;

namespace HatTrick.Desktop.Interface;

/// <summary>
/// The desktop's pause menu, drawn over the still scene: Resume, Options (the player's switches and
/// volumes), Save replay (of the last minute, for a bug report), Reset progress (after a confirmation), Quit.
/// Works with the mouse, the keyboard and a gamepad.
/// </summary>
internal sealed class PauseMenu(
    Func<GameOption, bool>? isOn = null,
    Action<GameOption>? toggle = null,
    Func<GameVolume, int>? volumeOf = null,
    Action<GameVolume>? cycleVolume = null)
{
    private const string ConfirmText = "All progress and settings will be erased. This cannot be undone.";
    /// <summary>
    /// These indexes must follow the order of MainItems; Resume is 0, and Quit is whatever
    /// Activate's switch leaves over.
    /// </summary>
    private const int OptionsItem = 1;
    private const int ReplayItem = 2;
    private const int ResetItem = 3;
    private static readonly string[] MainItems = ["Resume", "Options", "Save replay", "Reset progress", "Quit"];
    private static readonly string[] ConfirmItems = ["Erase progress", "Cancel"];
    /// <summary>
    /// The order here fixes the rows of the options page, and the label arrays are indexed in step
    /// with it.
    /// </summary>
    private static readonly GameOption[] Switches = Enum.GetValues<GameOption>();
    // Made once: the options page asks for its items several times a frame.
    private static readonly string[] OnLabels = [.. Switches.Select(o => GameOptions.Label(o) + ": On")];
    private static readonly string[] OffLabels = [.. Switches.Select(o => GameOptions.Label(o) + ": Off")];
    private static readonly GameVolume[] Volumes = Enum.GetValues<GameVolume>();
    // "Music volume: 70%" for every volume and step.
    private static readonly string[][] VolumeLabels =
        [.. Volumes.Select(v => Enumerable.Range(0, GameVolumes.Full / GameVolumes.Step + 1).Select(i => $"{GameVolumes.Label(v)}: {i * GameVolumes.Step}%").ToArray())];
    private static readonly Color Dim = new(8, 12, 26, 160);
    private static readonly Color PanelColor = new(24, 30, 50, 240);
    private static readonly Color ItemColor = new(54, 64, 96, 255);
    private static readonly Color Accent = new(255, 186, 52, 255);
    private static readonly Color Ink = new(24, 22, 30, 255);
    private static readonly Color Hint = new(170, 178, 200, 255);

    private readonly WrappedLines _confirmLines = new();
    private readonly WrappedLines _statusLines = new();
    private readonly Func<GameOption, bool> _isOn = isOn ?? GameOptions.Get;
    private readonly Action<GameOption> _toggle = toggle ?? GameOptions.Toggle;
    private readonly Func<GameVolume, int> _volumeOf = volumeOf ?? GameVolumes.Get;
    private readonly Action<GameVolume> _cycleVolume = cycleVolume ?? GameVolumes.Cycle;
    /// <summary>
    /// One slot for each switch and volume plus Back. The array is refilled and handed out again on
    /// each call, so its contents last only until the next one.
    /// </summary>
    private readonly string[] _optionItems = new string[Switches.Length + Volumes.Length + 1];
    /// <summary>
    /// The button under the pointer when it was pressed, or -1 for none.
    /// </summary>
    private int _pressed = -1;

    public bool IsOpen { get; private set; }

    /// <summary>True while the menu asks whether to erase progress.</summary>
    public bool Confirming { get; private set; }

    /// <summary>True while the menu shows the player's switches.</summary>
    public bool InOptions { get; private set; }

    /// <summary>
    /// An index into the current page's items. Pages differ in length, so every change of page must
    /// set it again.
    /// </summary>
    public int Selected { get; private set; }

    /// <summary>A line shown under the items, such as where a replay was saved; cleared when the menu opens.</summary>
    public string? Status { get; set; }

    private string[] Items => Confirming ? ConfirmItems : InOptions ? OptionItems() : MainItems;

    // "Screen shake: On" and the like, the volumes, then Back.
    private string[] OptionItems()
    {
        for (var i = 0; i < Switches.Length; i++)
        {
            _optionItems[i] = _isOn(Switches[i]) ? OnLabels[i] : OffLabels[i];
        }
        for (var i = 0; i < Volumes.Length; i++)
        {
            // Integer division rounds down to a step: were the step 10, a volume of 75 would show
            // the 70% label. The clamp keeps an out-of-range volume from indexing past the labels.
            var step = Math.Clamp(_volumeOf(Volumes[i]) / GameVolumes.Step, 0, VolumeLabels[i].Length - 1);
            _optionItems[Switches.Length + i] = VolumeLabels[i][step];
        }
        _optionItems[^1] = "Back";
        return _optionItems;
    }

    public void Open()
    {
        IsOpen = true;
        Confirming = false;
        InOptions = false;
        Selected = 0;
        _pressed = -1;
        Status = null;
    }

    /// <summary>
    /// The pointer is handled before the keys, and a click returns at once, so one frame activates
    /// at most one item.
    /// </summary>
    public PauseAction Update(in MenuCommands input, int width, int height)
    {
        if (!IsOpen) return PauseAction.None;
        var layout = Layout(width, height);
        var count = Items.Length;
        var hovered = -1;
        for (var i = 0; i < count; i++)
        {
            if (Raylib.CheckCollisionPointRec(input.Pointer, layout.Item(i))) hovered = i;
        }

        // Only a moving pointer selects; one resting on a button would otherwise undo each arrow
        // key press.
        if (input.PointerMoved && hovered >= 0) Selected = hovered;
        if (input.PointerPressed) _pressed = hovered;
        if (input.PointerReleased)
        {
            // A click counts when it is pressed and released on the same button.
            var clicked = hovered >= 0 && hovered == _pressed;
            _pressed = -1;
            if (clicked)
            {
                Selected = hovered;
                return Activate();
            }
        }

        // Adding count - 1 rather than subtracting 1 keeps the operand from going negative, since
        // % keeps the sign in C#: with 5 items, 0 goes to 4 % 5 = 4, the last.
        if (input.Up) Selected = (Selected + count - 1) % count;
        if (input.Down) Selected = (Selected + 1) % count;
        if (input.Confirm) return Activate();
        if (input.Back || input.TogglePause) return GoBack();
        return PauseAction.None;
    }

    private PauseAction Activate()
    {
        if (Confirming)
        {
            if (Selected == 0)
            {
                // Closes the menu but erases nothing itself; that is left to whoever receives the
                // action.
                IsOpen = false;
                return PauseAction.ResetProgress;
            }
            return GoBack();
        }
        if (InOptions)
        {
            // Rows run switches, volumes, Back. With 3 switches and 2 volumes, row 4 would be
            // volume 1 and row 5 Back.
            if (Selected < Switches.Length) _toggle(Switches[Selected]);
            else if (Selected < Switches.Length + Volumes.Length) _cycleVolume(Volumes[Selected - Switches.Length]);
            else return GoBack();
            return PauseAction.None;
        }
        switch (Selected)
        {
            case 0:
                IsOpen = false;
                return PauseAction.Resume;
            case OptionsItem:
                InOptions = true;
                Selected = 0;
                return PauseAction.None;
            case ReplayItem:
                // The menu stays open, so a Status set afterwards can be seen under the panel.
                return PauseAction.SaveReplay;
            case ResetItem:
                Confirming = true;
                Selected = 1; // Cancel first: erasing takes a deliberate move
                return PauseAction.None;
            default:
                return PauseAction.Quit;
        }
    }

    private PauseAction GoBack()
    {
        if (Confirming || InOptions)
        {
            // Must come before the flags are cleared, as it reads Confirming to put the selection
            // back on the item that opened the page.
            Selected = Confirming ? ResetItem : OptionsItem;
            Confirming = false;
            InOptions = false;
            return PauseAction.None;
        }
        IsOpen = false;
        return PauseAction.Resume;
    }

    /// <summary>
    /// The confirmation page reserves two extra header lines for its text. The large interface
    /// switch is read on every call, so toggling it resizes the menu straight away.
    /// </summary>
    private MenuLayout Layout(int width, int height) =>
        MenuLayout.For(width, height, Items.Length, Confirming ? 2f : 0f, _isOn(GameOption.LargeInterface) ? GameOptions.LargeInterfaceScale : 1f);

    public void Draw(FontSet fonts, int width, int height)
    {
        if (!IsOpen) return;
        var layout = Layout(width, height);
        var s = layout.Scale;
        var panel = layout.Panel;
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, PanelColor);

        var centreX = panel.X + panel.Width / 2f;
        TextDraw.Centred(fonts.Bold, Confirming ? "Reset progress?" : InOptions ? "Options" : "Paused", new Vector2(centreX, panel.Y + 52f * s), 44f * s, Color.RayWhite);
        if (Confirming)
        {
            var lines = _confirmLines.Of(fonts.Regular, ConfirmText, 24f * s, panel.Width - 64f * s);
            // Three lines are all the header holds: their centres lie at 108, 138 and 168 units,
            // and the buttons start at 100 + 2 * 40 = 180.
            for (var i = 0; i < lines.Count && i < 3; i++)
            {
                TextDraw.Centred(fonts.Regular, lines[i], new Vector2(centreX, panel.Y + (108f + 30f * i) * s), 24f * s, Hint);
            }
        }

        var items = Items;
        for (var i = 0; i < items.Length; i++)
        {
            var rect = layout.Item(i);
            var selected = i == Selected;
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, selected ? Accent : ItemColor);
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            TextDraw.Centred(selected ? fonts.Bold : fonts.Regular, items[i], centre, 30f * s, selected ? Ink : Color.RayWhite);
        }
        TextDraw.Fitted(fonts.Regular, "Arrows: choose   Enter: select   Esc: back", new Vector2(centreX, panel.Y + panel.Height - 28f * s), 18f * s, panel.Width - 40f * s, Hint);
        if (Status is { } status && !Confirming && !InOptions)
        {
            // Wrapped to the screen's width, not the panel's, because it is drawn below the panel.
            var lines = _statusLines.Of(fonts.Regular, status, 18f * s, width - 32f * s);
            for (var i = 0; i < lines.Count && i < 3; i++)
                TextDraw.Centred(fonts.Regular, lines[i], new Vector2(width / 2f, panel.Y + panel.Height + (24f + 24f * i) * s), 18f * s, Accent);
        }
    }
}
