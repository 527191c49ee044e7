/*
 * Turns level descriptions into JSON assets and draws one texture, all below a single root folder.
 * Material files are read first, because their start temperatures fill the cells for which a
 * description gives none. Then each description is parsed, built and written by itself, so a bad
 * one is reported and counted while the rest go on. The exit code is 1 if any failed.
 */
using Engine.Imaging;
using Graxel;
using Graxel.Data;
using LevelBuilder;

// Builds level models from their descriptions, and the nuke stamp picture:
//   dotnet run --project tools/LevelBuilder -- [repository root]
// Every tools/LevelBuilder/Models/<Name>.level becomes assets/<Name>.json ("Levels/..." names keep their folders
// through "__": Levels__Models__Level0.level becomes assets/Levels/Models/Level0.json).
var root = args.Length > 0 ? args[0] : FindRoot();
var models = Path.Combine(root, "tools", "LevelBuilder", "Models");
var assets = Path.Combine(root, "assets");
var materials = PixelMaterialLoader.LoadFolder(Path.Combine(assets, "Materials"));
var startTemperatures = materials.ToDictionary(
    m => Enum.TryParse<PixelMaterialId>(m.name, out var id) ? id : PixelMaterialId.Empty,
    m => (int)MathF.Round(m.startTemperature));

var failures = 0;
// Ordinal order keeps the sequence of builds and messages the same whatever the file system or
// culture.
foreach (var file in Directory.GetFiles(models, "*.level").Order(StringComparer.Ordinal))
{
    var name = Path.GetFileNameWithoutExtension(file).Replace("__", "/");
    try
    {
        var description = LevelDescription.Parse(File.ReadAllText(file), file);
        // A material without an entry starts at 20.
        var data = description.Build(id => startTemperatures.GetValueOrDefault(id, 20));
        var target = Path.Combine(assets, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, data.ToJson());
        Console.WriteLine($"{name}: {description.Shapes.Count} shapes, {data.elementIdArray.Count(i => i != 0)} cells -> {target}");
    }
    catch (Exception e) when (e is FormatException or IOException)
    {
        // Parse errors arrive here with file and line number already in the message. Exceptions of
        // other types end the whole run.
        Console.Error.WriteLine(e.Message);
        failures++;
    }
}

// The picture does not depend on the models, so it is written even when some of them failed.
var nukePath = Path.Combine(assets, "Textures", "Nuke.png");
Directory.CreateDirectory(Path.GetDirectoryName(nukePath)!);
// PNG rows run from the top, the picture's from the bottom.
File.WriteAllBytes(nukePath, Png.Encode(NukePicture.Draw(), NukePicture.Width, NukePicture.Height, flipY: true));
Console.WriteLine($"Nuke picture {NukePicture.Width} x {NukePicture.Height} -> {nukePath}");
return failures == 0 ? 0 : 1;

static string FindRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    // Climbs from the current folder to the nearest one that holds the solution file. Above the
    // drive's root Parent is null, which ends the loop and leads to the exception.
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Graxel.slnx")))
    {
        dir = dir.Parent;
    }

    return dir?.FullName ?? throw new DirectoryNotFoundException("Graxel.slnx not found above the current folder");
}
