/*
 * Checks how project.json becomes the host's settings: layer names, collision pairs, window size
 * and the physics clock. The tests start a host on a content folder and read host.Project,
 * LayerMask and Time, which the start has filled in. The fault cases write a small project into a
 * temporary folder and expect the start to throw a ContentException with an exact message. The
 * first test reads the game's real content folder, so a change to that project's layers, window or
 * timing has to be matched here.
 */
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

[Collection(HostCollection.Name)]
public sealed class ProjectFileTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the console log is switched off before
    /// each one. It is not switched back on here.
    /// </summary>
    public ProjectFileTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void The_game_project_names_its_layers_and_says_which_meet()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Real);
        var project = host.Project;
        // The position in the array is the layer number: Player is 8, Enemy 9, Bullet 10, Range
        // 13. Take cuts the project's names to this length, so layers from 14 up are not compared.
        string[] named = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "Player", "Enemy", "Bullet", "Ground", "Obstacle", "Range"];
        Assert.Equal(named, project.LayerNames.Take(named.Length));
        int bullet = LayerMask.NameToLayer("Bullet"), range = LayerMask.NameToLayer("Range"), enemy = LayerMask.NameToLayer("Enemy");

        Assert.False(project.LayersCollide(bullet, bullet));
        Assert.True(project.LayersCollide(bullet, enemy));
        Assert.True(project.LayersCollide(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("Ground")));
        // An enemy's volumes listen only for the player's: a crowd walking past crates and fences makes no pairs.
        Assert.False(project.LayersCollide(enemy, LayerMask.NameToLayer("Obstacle")));
        // A collision mask holds one bit per layer. With Enemy on layer 9 the mask of Range must
        // be 1 << 9 = 512, so Range meets enemies and nothing else, itself included.
        Assert.Equal(1u << enemy, project.CollisionMaskOf(range));
        // Asks the same from the other side, with Range as the second argument, so a rule stored
        // in one direction would be caught.
        for (var layer = 0; layer < ProjectSettings.LayerCount; layer++)
        {
            Assert.Equal(layer == enemy, project.LayersCollide(layer, range));
        }
        Assert.Equal(("HatTrick", 540, 960), (project.WindowTitle, project.WindowWidth, project.WindowHeight));
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        // A slow frame slows the game: never more than five steps to catch up.
        Assert.Equal(0.1f, project.MaximumDeltaTime);
    }

    [Fact]
    public void The_physics_step_of_the_project_drives_the_clock()
    {
        using var host = TestHost.Create(contentRoot: ContentFolders.Good);

        // The value is read twice on purpose: first as parsed into the project, then from the
        // static clock, which shows that starting the host passed it on.
        Assert.Equal(0.01f, host.Project.FixedDeltaTime);
        Assert.Equal(0.01f, Time.FixedDeltaTime);
    }

    /// <summary>
    /// Each row pairs the text of a project file with the message expected after the "project.json:
    /// " prefix. The path in the message points at the faulty entry, down to its index or key.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["Scenes/Nope.scene.json"] }""", "$.scenes[0]: missing scene: no file 'Scenes/Nope.scene.json'")]
    [InlineData("""{ "scenes": ["Scenes/Test.json"] }""", "$.scenes[0]: a scene path ends with '.scene.json', got 'Scenes/Test.json'")]
    [InlineData("""{ "scenes": ["Scenes/Test.scene.json", "Scenes/Test.scene.json"] }""",
        "$.scenes[1]: the build already has a scene called 'Test' (at index 0); scenes are loaded by name too")]
    [InlineData("""{ "scene": [] }""", "$.scene: unknown property 'scene' (did you mean 'scenes'?)")]
    [InlineData("""{ "layers": { "40": "Far" } }""", "$.layers['40']: '40' is not a layer number from 0 to 31")]
    [InlineData("""{ "layers": { "8": "Player", "9": "Player" } }""", "$.layers['9']: 'Player' already names layer 8")]
    [InlineData("""{ "layerCollisions": { "ignore": [["Default", "Bulet"]] } }""", "$.layerCollisions.ignore[0][1]: unknown layer 'Bulet'")]
    [InlineData("""{ "layerCollisions": { "only": { "Range": ["Default"] } } }""", "$.layerCollisions.only.Range: unknown layer 'Range'")]
    [InlineData("""{ "physics": { "fixedDeltaTime": 0 } }""", "$.physics.fixedDeltaTime: expected a physics step in seconds, more than 0 and at most 1, got 0")]
    [InlineData("""{ "physics": { "maximumDeltaTime": 2 } }""", "$.physics.maximumDeltaTime: expected the longest game time of a frame in seconds, more than 0 and at most 1, got 2")]
    [InlineData("""{ "window": { "width": "wide" } }""", "$.window.width: expected a whole number, got \"wide\"")]
    [InlineData("""[]""", "$: expected an object, got an array")]
    public void A_faulty_project_file_stops_the_host_from_starting_and_names_the_fault(string project, string expected)
    {
        // TempContent adds the Test scene by itself just for its default project, so it is written
        // here. Without the file, the row that lists the scene twice could fail on a missing scene
        // instead of the duplicate.
        using var content = new TempContent(project).Write("Scenes/Test.scene.json", """{ "objects": [] }""");
        // Started before the faulty one, so that the last assertion can tell whether a failed
        // start replaces or ends the current host.
        using var running = TestHost.Create();

        var e = Assert.Throws<ContentException>(() => TestHost.Create(contentRoot: content.Root));

        Assert.Equal("project.json: " + expected, e.Message);
        Assert.Same(running, EngineHost.Current); // the running host is left alone
    }

    [Fact]
    public void A_content_folder_without_a_project_file_is_refused()
    {
        // A null project leaves the temporary folder empty, so the missing file itself is the
        // fault and is reported at the root path, $.
        using var content = new TempContent(project: null);

        var e = Assert.Throws<ContentException>(() => TestHost.Create(contentRoot: content.Root));

        Assert.Equal("project.json: $: no such file", e.Message);
    }
}
