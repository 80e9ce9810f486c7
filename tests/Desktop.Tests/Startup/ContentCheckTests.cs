using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Startup;

/// <summary><c>--check-content</c> through the real program, which loads the game's component types as the game does.</summary>
public sealed class ContentCheckTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Each_fault_is_printed_with_its_file_and_json_path_and_the_run_fails()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Broken(temp.File("content"));

        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", content], window: false, Timeout);

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Scenes/Broken.scene.json: $.objects[0].components[0].type: unknown component type 'Jetpack'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Scenes/Broken.scene.json: $.objects[1].components[0].castShadow: ", StringComparison.Ordinal));
        Assert.Equal("content: 2 errors", lines[^1]);
    }

    [Fact]
    public void A_clean_scene_that_lacks_what_a_level_needs_fails_with_each_missing_part_named()
    {
        using var temp = new TempFolder();
        var content = ContentFolder.Write(temp.File("content"),
            ("project.json", """{ "scenes": ["Scenes/Bare.scene.json"] }"""),
            ("Scenes/Bare.scene.json", """{ "objects": [{ "name": "Ground" }] }"""));

        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", content], window: false, Timeout);

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("Scenes/Bare.scene.json: $: the level needs exactly one GM (the level controller); it has none", lines);
        Assert.Contains("Scenes/Bare.scene.json: $: the level needs exactly one GA (the analytics service's level events); it has none", lines);
        Assert.Contains("Scenes/Bare.scene.json: $: the level needs exactly one PoolMoney (the coin pool); it has none", lines);
    }

    [Fact]
    public void The_game_content_is_clean()
    {
        var (code, output, errors) = DesktopProcess.Run(["--check-content", "--content", Repository.Content], window: false, Timeout);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Equal("content: no errors", output.Trim());
    }

    // The picture is the shipped hat's; each damage passes the JSON checks. A link loop beside it is named and the
    // check goes on to the picture.
    [Theory]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("garbage", "it is not a PNG")]
    [InlineData("giant", "it is 60000x60000 pixels")]
    [InlineData("cut", "its pixel data is cut short")]
    [InlineData("checksum", "the 'IDAT' chunk is damaged")]
    [InlineData("filter", "its row 2 names an unknown filter")]
    public void A_link_loop_and_a_picture_that_cannot_be_drawn_are_each_one_line(string damage, string problem)
    {
        using var temp = new TempFolder();
        var content = ContentFolder.CopyOfGame(temp.File("content"));
        var hat = Path.Combine(content, "Resources/Sprites/Hat.png");
        File.Delete(hat);
        switch (damage)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", hat).WaitForExit(); break;
            case "garbage": File.WriteAllBytes(hat, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))]); break;
            default: File.WriteAllBytes(hat, Png(damage)); break;
        }
        File.CreateSymbolicLink(Path.Combine(content, "Prefabs/Loop.prefab.json"), "Loop.prefab.json");
        var output = new StringWriter();

        var code = ContentCheckCommand.Run(content, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("Prefabs/Loop.prefab.json: $: cannot be read: ", StringComparison.Ordinal) && l.Contains("symbolic links", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Resources/Sprites/Hat.asset.json: $.png: the picture 'Resources/Sprites/Hat.png' cannot be used: " + problem, StringComparison.Ordinal));
        Assert.Equal("content: 2 errors", lines[^1]);
    }

    // A 4x4 grey picture, damaged as asked: a giant header, pixel data cut short, a flipped byte, a bad row filter.
    private static byte[] Png(string damage)
    {
        var side = damage == "giant" ? 60000 : 4;
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        header[8] = 8;
        var rows = new byte[damage == "cut" ? 10 : 4 * 5];
        if (damage == "filter") rows[5] = 9;
        var pixels = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(pixels, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(rows);
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        var idat = pixels.ToArray();
        Chunk(file, "IDAT", idat, flip: damage == "checksum");
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data, bool flip = false)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        if (flip) body[^1] ^= 0x40;
        file.Write(body);
        file.Write(crc);
    }

    // The checksum of a PNG chunk, bit by bit: the test needs it for three small chunks.
    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
