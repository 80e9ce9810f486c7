/*
 * Drives PauseMenu without a window: each Update call stands for one frame of input and returns
 * the action chosen in it. The menu reaches options and volumes only through the four delegates
 * given to its constructor, so the tests watch those, the returned action, and the IsOpen and
 * InOptions flags. The menu has to be opened before the first Update, and its cursor and page
 * carry over from one call to the next.
 */
using System.Numerics;
using HatTrick.Game.UI;

namespace HatTrick.Desktop.Tests.Interface;

public sealed class PauseMenuTests
{
    /// <summary>
    /// Updates and the layout computed in the click test share this size; if they differed, the
    /// button centres could miss the buttons.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The rows are Resume, Options, Save replay, Reset progress and Quit, with the cursor starting
    /// on Resume and wrapping at both ends. So one "up" lands on Quit, and five "down" come back to
    /// Resume. Only the action of the last key is compared.
    /// </summary>
    [Theory]
    [InlineData("confirm", nameof(PauseAction.Resume), false)]
    [InlineData("back", nameof(PauseAction.Resume), false)]
    [InlineData("up,confirm", nameof(PauseAction.Quit), true)]
    [InlineData("down,down,down,down,down,confirm", nameof(PauseAction.Resume), false)]
    [InlineData("down,down,confirm", nameof(PauseAction.SaveReplay), true)]             // the menu stays to say where it went
    [InlineData("down,down,down,confirm", nameof(PauseAction.None), true)]               // asks first, Cancel selected
    [InlineData("down,down,down,confirm,confirm", nameof(PauseAction.None), true)]       // Cancel: back to the menu
    [InlineData("down,down,down,confirm,back,confirm", nameof(PauseAction.None), true)]  // back leaves Reset progress selected: it asks again
    [InlineData("down,down,down,confirm,up,confirm", nameof(PauseAction.ResetProgress), false)]
    [InlineData("down,down,down,confirm,back,back", nameof(PauseAction.Resume), false)]
    [InlineData("down,confirm,back,back", nameof(PauseAction.Resume), false)]            // out of the options, then resume
    [InlineData("down,confirm,up,confirm,confirm", nameof(PauseAction.None), true)]      // Back, then Options again
    public void Keys_walk_the_menu(string keys, string expected, bool stillOpen)
    {
        var menu = new PauseMenu(_ => false, _ => { }, _ => 100, _ => { });
        menu.Open();
        var last = PauseAction.None;
        foreach (var key in keys.Split(','))
        {
            // Any other word, here "back", raises Back and TogglePause in the same frame. The menu
            // must take the pair as one step: from the reset question it returns to the menu and
            // does not also close it.
            var input = key switch
            {
                "up" => Commands() with { Up = true },
                "down" => Commands() with { Down = true },
                "confirm" => Commands() with { Confirm = true },
                _ => Commands() with { Back = true, TogglePause = true },
            };
            last = menu.Update(input, Width, Height);
        }

        Assert.Equal(expected, last.ToString());
        Assert.Equal(stillOpen, menu.IsOpen);
    }

    [Fact]
    public void A_click_counts_only_when_pressed_and_released_on_the_same_button()
    {
        // Has to match the menu's own page, five rows and no header, for items 0 and 4 to be
        // Resume and Quit.
        var layout = MenuLayout.For(Width, Height, itemCount: 5, headerLines: 0);
        var resume = Centre(layout.Item(0));
        var quit = Centre(layout.Item(4));
        var menu = new PauseMenu(_ => false, _ => { }, _ => 100, _ => { });
        menu.Open();

        // The press lands on Quit and the release on Resume, so neither may fire.
        Assert.Equal(PauseAction.None, menu.Update(Commands(quit) with { PointerPressed = true }, Width, Height));
        Assert.Equal(PauseAction.None, menu.Update(Commands(resume) with { PointerReleased = true }, Width, Height));
        Assert.True(menu.IsOpen);

        // A new press is needed, since the release above ended the first one.
        menu.Update(Commands(quit) with { PointerPressed = true }, Width, Height);
        Assert.Equal(PauseAction.Quit, menu.Update(Commands(quit) with { PointerReleased = true }, Width, Height));
    }

    /// <summary>
    /// The first "down,confirm" enters the options page, with the cursor on its first row.
    /// LargeInterface is the fifth of nine rows: four downs reach it, and so do five ups, through
    /// Back and the three volumes. Three confirms there flip it on, off and on again.
    /// </summary>
    [Theory]
    [InlineData("down,confirm,confirm", "ScreenShake")]
    [InlineData("down,confirm,down,confirm", "Vibration")]
    [InlineData("down,confirm,down,down,down,down,confirm,confirm,confirm", "LargeInterface")]
    [InlineData("down,confirm,up,up,up,up,up,confirm", "LargeInterface")]
    public void The_options_page_flips_the_switch_under_the_cursor(string keys, string flipped)
    {
        var on = new HashSet<GameOption>();
        // The set holds the options that are on. Remove returns false for an absent one, which is
        // then added, so each call flips it.
        var menu = new PauseMenu(on.Contains, o => { if (!on.Remove(o)) on.Add(o); }, _ => 100, _ => { });
        menu.Open();
        foreach (var key in keys.Split(','))
        {
            menu.Update(key switch
            {
                "up" => Commands() with { Up = true },
                "down" => Commands() with { Down = true },
                _ => Commands() with { Confirm = true },
            }, Width, Height);
        }

        Assert.True(menu.IsOpen);
        Assert.True(menu.InOptions);
        // Comparing the whole set also proves that no other option was left on.
        Assert.Equal([Enum.Parse<GameOption>(flipped)], on);
    }

    [Fact]
    public void A_press_on_a_volume_row_steps_that_volume_up_round_to_zero()
    {
        var volumes = new Dictionary<GameVolume, int> { [GameVolume.Master] = 90, [GameVolume.Effects] = 40, [GameVolume.Music] = 0 };
        // The step of 10 and the return to zero happen in this delegate. The menu's part is to
        // call it once per confirm, with the volume of the selected row.
        var menu = new PauseMenu(_ => false, _ => { }, v => volumes[v], v => volumes[v] = volumes[v] >= 100 ? 0 : volumes[v] + 10);
        menu.Open();
        menu.Update(Commands() with { Down = true }, Width, Height);
        menu.Update(Commands() with { Confirm = true }, Width, Height);
        // Five switches, then the three volumes, then Back.
        for (var i = 0; i < 5; i++) menu.Update(Commands() with { Down = true }, Width, Height);
        menu.Update(Commands() with { Confirm = true }, Width, Height);
        menu.Update(Commands() with { Confirm = true }, Width, Height);
        menu.Update(Commands() with { Down = true }, Width, Height);
        menu.Update(Commands() with { Confirm = true }, Width, Height);

        // Master: 90, 100, then round to 0; effects one step up; music untouched.
        Assert.Equal(new Dictionary<GameVolume, int> { [GameVolume.Master] = 0, [GameVolume.Effects] = 50, [GameVolume.Music] = 0 }, volumes);
        Assert.True(menu.InOptions);
    }

    /// <summary>
    /// A frame with nothing pressed and the pointer at (0, 0) unless given; callers raise single
    /// flags through "with".
    /// </summary>
    private static MenuCommands Commands(Vector2 pointer = default) => new(false, false, false, false, false, pointer, false, false, false);

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
