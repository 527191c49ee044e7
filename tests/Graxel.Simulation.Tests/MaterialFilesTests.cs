/*
 * Checks how PixelMaterialLoader.LoadFolder treats folder entries that are not ordinary files.
 * Each case gets a fresh temporary folder, fills it with a shipped row and an odd entry, then
 * loads it under a LogCapture and compares the row names with the logged errors. Sharing
 * LogCollection keeps these tests from running in parallel with others in that collection, since
 * they judge the loader by captured log lines.
 */
using System.Diagnostics;
using Graxel.Data;

namespace Graxel.Simulation.Tests;

/// <summary>The material folder read as a hostile install could leave it: only regular files, never more than a row's worth.</summary>
[Collection(LogCollection.Name)]
public sealed class MaterialFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("graxel-materials-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string ShippedRow(string name) => File.ReadAllText(Path.Combine(PixelMaterialLoader.DefaultFolder, name + ".json"));

    [Theory]
    [InlineData("link to a device", "not a regular file")]
    [InlineData("named pipe", "not a regular file")]
    [InlineData("oversized", "is larger than")]
    [InlineData("dangling link", "is missing")]
    public void A_row_that_is_no_regular_file_is_skipped_with_one_line_and_the_others_load(string kind, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, "Sand.json"), ShippedRow("Sand"));
        var hostile = Path.Combine(_folder, "Water.json");
        // Make returns false where the entry cannot be created, such as a pipe on Windows, and the
        // case then ends before it asserts anything.
        if (!Make(hostile, kind))
            return;

        using var log = new LogCapture();
        var rows = PixelMaterialLoader.LoadFolder(_folder);

        Assert.Equal(["Sand"], rows.Select(r => r.name));
        var line = Assert.Single(log.Errors);
        Assert.StartsWith("Water: ", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_row_linked_in_from_elsewhere_is_read_at_its_target()
    {
        // The .txt ending keeps the target itself from loading as a second row, so Ice can come in
        // through the link alone.
        var real = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(real, ShippedRow("Ice"));
        File.CreateSymbolicLink(Path.Combine(_folder, "Ice.json"), real);

        using var log = new LogCapture();
        var rows = PixelMaterialLoader.LoadFolder(_folder);

        Assert.Equal(["Ice"], rows.Select(r => r.name));
        Assert.Empty(log.Errors);
    }

    private static bool Make(string path, string kind)
    {
        switch (kind)
        {
            case "oversized":
                // Sparse: it reports more than the limit without taking the space.
                using (var f = new FileStream(path, FileMode.Create))
                    f.SetLength(PixelMaterialLoader.MaxRowBytes + 1);
                return true;
            case "dangling link":
                // Nothing creates the .gone path, so the link resolves to no file.
                File.CreateSymbolicLink(path, path + ".gone");
                return true;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "named pipe":
                if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
                    return false;
                // mkfifo must have exited before the existence check below, which decides whether
                // the case goes on.
                using (var p = Process.Start("mkfifo", path))
                    p.WaitForExit();
                return File.Exists(path);
            default:
                throw new ArgumentException(kind);
        }
    }
}
