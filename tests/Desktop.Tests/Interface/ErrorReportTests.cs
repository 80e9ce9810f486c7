/*
 * Checks how ErrorReport.From turns an exception into a title, a message, a log tail and a single
 * line, once for content faults and once for other faults.
 */
using HatTrick.Engine;

namespace HatTrick.Desktop.Tests.Interface;

public sealed class ErrorReportTests
{
    private static readonly ContentError Fault = new("Scenes/Level.scene.json", "$.objects[2].components[0].speed", "expected a number, got \"fast\"");

    [Fact]
    public void A_content_fault_shows_its_file_and_json_path_even_when_wrapped()
    {
        // The second exception holds the content fault two levels down, so From has to search the
        // chain of inner exceptions.
        foreach (var e in new Exception[] { new ContentException(Fault), new InvalidOperationException("A component call failed.", new System.Reflection.TargetInvocationException(new ContentException(Fault))) })
        {
            var report = ErrorReport.From(e);

            Assert.Equal("Content error", report.Title);
            Assert.Equal("Scenes/Level.scene.json: $.objects[2].components[0].speed: expected a number, got \"fast\"", report.Message);
        }
    }

    [Fact]
    public void Any_other_fault_names_where_it_was_met_its_cause_and_the_log_tail()
    {
        for (var i = 0; i < 10; i++) Log.Write($"<color=#FF5C00>line {i}</color>\n   at a stack frame");

        var report = ErrorReport.From(new InvalidOperationException("A call of Gun on 'Player' failed.", new System.Reflection.TargetInvocationException(new FormatException("bad"))));

        Assert.Equal("Something went wrong", report.Title);
        // The TargetInvocationException between the two is left out, as it would only hide the
        // cause.
        Assert.Equal("InvalidOperationException: A call of Gun on 'Player' failed.\nFormatException: bad", report.Message);
        Assert.EndsWith("\nline 4\nline 5\nline 6\nline 7\nline 8\nline 9", report.LogTail, StringComparison.Ordinal);
        Assert.Equal("Something went wrong: InvalidOperationException: A call of Gun on 'Player' failed. | FormatException: bad", report.OneLine);
    }
}
