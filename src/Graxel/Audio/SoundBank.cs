/*
 * Builds the tables on the first read of Effects, Brushes, DefaultBrush or Music and returns the
 * same ones from then on. Each of those properties goes through Get, which holds a lock around
 * Build, so no order of calls is needed. Build pairs each name with a SoundSynth call and hands
 * that call to AudioClip.CreateLater as a delegate. The public id arrays decide which materials
 * share a loop, and Build reads them once, so changing an array afterwards has no effect on the
 * tables.
 */
using Engine.Audio;

namespace Graxel.Audio;

/// <summary>
/// The game's authored sound tables, made by <see cref="SoundSynth"/> once per run (the clips are immutable
/// sample data and outlive scene loads): two clips per effect, a brush loop per family of materials, the
/// default loop and the music. The samples are made on worker threads, so the tables are at hand at once and
/// the first frame does not wait for a second and a half of synthesis.
/// </summary>
public static class SoundBank
{
    private static readonly object Gate = new();
    private static Built? _built;

    /// <summary>
    /// Holds everything from one Build so that it is published by a single assignment. The lists
    /// are handed out without copying: a caller that edits one edits it for all later readers.
    /// </summary>
    private sealed record Built(
        List<AudioElement> Effects,
        List<BrushAudioElement> Brushes,
        AudioClip DefaultBrush,
        AudioClip Music);

    public static List<AudioElement> Effects => Get().Effects;

    public static List<BrushAudioElement> Brushes => Get().Brushes;

    public static AudioClip DefaultBrush => Get().DefaultBrush;

    public static AudioClip Music => Get().Music;

    /// <summary>
    /// Ids are spread over the five family arrays without overlap. A new material belongs in just
    /// one of them, or Brushes would hold two entries for it.
    /// </summary>
    public static readonly PixelMaterialId[] Powders =
    {
        PixelMaterialId.Sand, PixelMaterialId.WetSand, PixelMaterialId.Dirt, PixelMaterialId.Salt, PixelMaterialId.Snow,
        PixelMaterialId.PackedSand, PixelMaterialId.PackedSnow, PixelMaterialId.Fallout, PixelMaterialId.Sapling,
        PixelMaterialId.Tinder, PixelMaterialId.Charcoal, PixelMaterialId.Rust, PixelMaterialId.Grass,
    };

    public static readonly PixelMaterialId[] Liquids =
    {
        PixelMaterialId.Water, PixelMaterialId.SaltWater, PixelMaterialId.Oil, PixelMaterialId.Acid, PixelMaterialId.Lava,
        PixelMaterialId.Mud, PixelMaterialId.Slush, PixelMaterialId.MoltenGlass, PixelMaterialId.MoltenRadiationGlass,
        PixelMaterialId.MoltenSalt, PixelMaterialId.MoltenDirt, PixelMaterialId.MoltenIron, PixelMaterialId.MoltenSteel,
    };

    public static readonly PixelMaterialId[] GasesAndFire =
    {
        PixelMaterialId.Fire, PixelMaterialId.Smoke, PixelMaterialId.Steam, PixelMaterialId.Plasma, PixelMaterialId.Ember,
        PixelMaterialId.RadiationSteam, PixelMaterialId.Cloud, PixelMaterialId.SnowCloud, PixelMaterialId.RainCloud,
        PixelMaterialId.ThunderCloud, PixelMaterialId.RadiationCloud, PixelMaterialId.AcidGas, PixelMaterialId.AcidCloud,
        PixelMaterialId.Radiation, PixelMaterialId.ExtremeFrost, PixelMaterialId.Explosion,
    };

    public static readonly PixelMaterialId[] Solids =
    {
        PixelMaterialId.Wood, PixelMaterialId.Rock, PixelMaterialId.Basalt, PixelMaterialId.Glass, PixelMaterialId.RadiationGlass,
        PixelMaterialId.Ice, PixelMaterialId.AcidIce, PixelMaterialId.RockWall, PixelMaterialId.MudStone, PixelMaterialId.Iron,
        PixelMaterialId.Steel, PixelMaterialId.Root, PixelMaterialId.TreeBranch, PixelMaterialId.Plant, PixelMaterialId.Fiber,
        PixelMaterialId.DeadPlant,
    };

    public static readonly PixelMaterialId[] Electricity = { PixelMaterialId.Electric, PixelMaterialId.Lightning };

    private static Built Get()
    {
        // Two threads may ask first at the same moment; the second waits here and then finds
        // _built set, so one set of clips exists.
        lock (Gate)
        {
            return _built ??= Build();
        }
    }

    private static Built Build()
    {
        // The sampleRate given here must match the rate that make computes with, or the clip plays
        // at the wrong pitch and length. The 1 is the channel count, as SoundSynth makes mono
        // samples.
        AudioClip Clip(string name, Func<float[]> make, int sampleRate = SoundSynth.SampleRate) => AudioClip.CreateLater(name, 1, sampleRate, make);

        var effects = new List<AudioElement>
        {
            new() { key = SFXKey.Explosion, values = { Clip("Explosion1", () => SoundSynth.Explosion(1)), Clip("Explosion2", () => SoundSynth.Explosion(2, 1.9f)) } },
            new() { key = SFXKey.Lightning, values = { Clip("Lightning1", () => SoundSynth.Lightning(3)), Clip("Lightning2", () => SoundSynth.Lightning(4, 1.8f)) } },
            new() { key = SFXKey.Button, values = { Clip("Button", () => SoundSynth.Button()) } },
            new() { key = SFXKey.PuzzleWin, values = { Clip("PuzzleWin", () => SoundSynth.PuzzleWin()) } },
            new() { key = SFXKey.PuzzleLose, values = { Clip("PuzzleLose", () => SoundSynth.PuzzleLose()) } },
        };

        var brushes = new List<BrushAudioElement>();
        // Adds an entry per id, all pointing at the one clip passed in: 60 materials end up
        // sharing five loops.
        void Family(PixelMaterialId[] ids, AudioClip clip)
        {
            foreach (var id in ids)
                brushes.Add(new BrushAudioElement { materialId = id, audioClip = clip });
        }
        Family(Powders, Clip("BrushPowder", () => SoundSynth.PowderLoop()));
        Family(Liquids, Clip("BrushLiquid", () => SoundSynth.LiquidLoop()));
        Family(GasesAndFire, Clip("BrushFire", () => SoundSynth.FireLoop()));
        Family(Solids, Clip("BrushSolid", () => SoundSynth.SolidLoop()));
        Family(Electricity, Clip("BrushElectric", () => SoundSynth.ElectricLoop()));
        // Music is computed at 32000 samples a second by its own default parameter, so the rate is
        // repeated here; the effects and brush loops use SoundSynth.SampleRate.
        return new Built(effects, brushes, Clip("BrushDefault", () => SoundSynth.DefaultLoop()), Clip("Music", () => SoundSynth.Music(), 32000));
    }
}
