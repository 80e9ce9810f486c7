namespace HatTrick.Desktop;

/// <summary>
/// Draws the screen-space layer over the world, in screen pixels: the canvas UI, then the frame's
/// immediate-mode OnGUI labels.
/// </summary>
internal sealed class UiDrawer(FontSet fonts)
{
    public FontSet Fonts { get; } = fonts;

    public void Draw(EngineHost host)
    {
        // Canvas elements (images, text, buttons, the joystick) draw here, before the OnGUI labels.
        host.RunOnGui();
    }
}
