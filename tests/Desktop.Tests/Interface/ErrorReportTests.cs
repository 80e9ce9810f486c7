/*
 * Checks how an exception becomes the title and message of an error report, with content faults
 * treated apart from all others.
 */
using HatTrick.Engine;

namespace HatTrick.Desktop.Tests.Interface;

public sealed class ErrorReportTests
{
    private static readonly ContentError Fault = new("Scenes/Level.scene.json", "$.objects[2].components[0].speed", "expected a number, got \"fast\"");

    [Fact]
    public void A_content_fault_shows_its_file_and_json_path_even_when_wrapped()
    {
        // The second exception holds the fault one level down, so the report has to look through
        // inner exceptions, and the outer "A component call failed." must not appear.
        foreach (var e in new Exception[] { new ContentException(Fault), new InvalidOperationException("A component call failed.", new ContentException(Fault)) })
        {
            var report = ErrorReport.From(e);

            Assert.Equal("Content error", report.Title);
            Assert.Equal("Scenes/Level.scene.json: $.objects[2].components[0].speed: expected a number, got \"fast\"", report.Message);
        }
    }

    [Fact]
    public void Any_other_fault_names_its_type()
    {
        var report = ErrorReport.From(new InvalidOperationException("boom", new FormatException("bad")));

        Assert.Equal("Something went wrong", report.Title);
        // The chain is written outermost first, one "type: message" line for each exception.
        Assert.Equal("InvalidOperationException: boom\nFormatException: bad", report.Message);
    }
}
