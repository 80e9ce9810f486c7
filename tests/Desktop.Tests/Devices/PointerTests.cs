using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Devices;

/// <summary>A real mouse drag over the real window reaches the demo's joystick through the program's input source.</summary>
public sealed class PointerTests
{
    [ScriptedPointerFact]
    public void Dragging_on_the_lower_screen_brings_the_joystick_under_the_pointer_and_pulls_its_knob()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        // Press a third of the way across, low on the screen, drag right and up, and hold until the last frame.
        var script = $$"""
            set -e
            "$DOTNET" "$GAME" --frames 420 --screenshot '{{shot}}' --data-dir '{{temp.File("data")}}' --seed 1 &
            game=$!
            window=$(timeout 30 xdotool search --sync --onlyvisible --name '^HatTrick$' | head -n 1)
            [ -n "$window" ] || { echo "the window never showed" >&2; exit 1; }
            sleep 1
            eval "$(xdotool getwindowgeometry --shell "$window")"
            xdotool mousemove $((X + WIDTH / 3)) $((Y + HEIGHT * 4 / 5)) mousedown 1
            sleep 0.3
            for step in 1 2 3 4 5 6; do xdotool mousemove_relative -- 12 -6; sleep 0.05; done
            wait $game
            """;

        var (code, output, errors) = DesktopProcess.RunScript(script, TimeSpan.FromSeconds(90));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var image = PngImage.Read(shot);
        var (x, y) = KnobCentre(image);
        var (pressX, pressY) = (image.Width / 3f, image.Height * 4f / 5f);
        Assert.True(x > pressX + 10f && y < pressY - 5f, $"the knob at ({x:0}, {y:0}) follows the drag from ({pressX:0}, {pressY:0})");
        Assert.True(x < image.Width / 2f - 10f, $"the stick moved to the press, away from its place at rest (knob at {x:0})");
    }

    // The knob is the only near-white thing in the lower half of the demo.
    private static (float X, float Y) KnobCentre(PngImage image)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = image.Height / 2; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r < 235 || g < 235 || b < 235) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        Assert.True(n > 100, $"the knob shows ({n} near-white pixels)");
        return ((float)(sx / n), (float)(sy / n));
    }
}
