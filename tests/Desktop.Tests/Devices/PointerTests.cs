using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Devices;

/// <summary>Real mouse presses and drags over the real window reach the game through the program's input source.</summary>
public sealed class PointerTests
{
    [ScriptedPointerFact]
    public void Dragging_on_the_lower_screen_brings_the_joystick_under_the_pointer_and_pulls_its_knob()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        // Once the first level is up, press a third of the way across, low on the screen, drag right and up, and hold
        // while the game is asked to end: its last frame is the picture. No frame count races the drag.
        var data = temp.File("data");
        var script = $$"""
            set -e
            "$DOTNET" "$GAME" --frames 36000 --screenshot '{{shot}}' --data-dir '{{data}}' --seed 1 &
            game=$!
            window=$(timeout 30 xdotool search --sync --onlyvisible --name '^HatTrick$' | head -n 1)
            [ -n "$window" ] || { echo "the window never showed" >&2; exit 1; }
            timeout 60 bash -c "until grep -q \"Scene 'Level01' loaded\" '{{data}}/hattrick.log' 2>/dev/null; do sleep 0.1; done"
            sleep 0.5
            eval "$(xdotool getwindowgeometry --shell "$window")"
            xdotool mousemove $((X + WIDTH / 3)) $((Y + HEIGHT * 4 / 5)) mousedown 1
            sleep 0.3
            for step in 1 2 3 4 5 6; do xdotool mousemove_relative -- 12 -6; sleep 0.05; done
            sleep 0.5
            kill -TERM $game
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

    [ScriptedPointerTheory]
    [InlineData("mousedown 1; sleep 0.15; xdotool mouseup 1")]
    [InlineData("click 1")] // pressed and released between two frames
    public void Clicking_play_and_stopping_both_needles_starts_the_level(string click)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var data = temp.File("data");
        // Play and both needles' stop button sit at the same place, low in the middle; each press waits for its screen.
        var script = $$"""
            set -e
            "$DOTNET" "$GAME" --frames 1200 --screenshot '{{shot}}' --data-dir '{{data}}' --seed 1 &
            game=$!
            window=$(timeout 30 xdotool search --sync --onlyvisible --name '^HatTrick$' | head -n 1)
            [ -n "$window" ] || { echo "the window never showed" >&2; exit 1; }
            eval "$(xdotool getwindowgeometry --shell "$window")"
            for press in play weapon bullet; do
              sleep 2.5
              xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT * 88 / 100))
              sleep 0.1
              xdotool {{click}}
            done
            wait $game
            """;

        var (code, output, errors) = DesktopProcess.RunScript(script, TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        var log = File.ReadAllLines(Path.Combine(data, "hattrick.log"));
        var picks = log.Where(line => line.Contains("Select '", StringComparison.Ordinal)).ToList();
        Assert.True(picks.Count == 2, "a weapon and a bullet kind were picked:\n" + string.Join("\n", log));
        // After GO the play display shows its coin counter in the top left corner, where the sky was before.
        var image = PngImage.Read(shot);
        Assert.True(GoldIn(image, image.Width / 4, image.Height / 12) > 200, "the play display shows after GO");
    }

    private static int GoldIn(PngImage image, int width, int height)
    {
        var n = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 200 && g > 150 && b < 90) n++;
            }
        }
        return n;
    }

    // The knob is the only near-white thing in the lower half of the first level's picture.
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
