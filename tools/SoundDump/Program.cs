using Graxel.Audio;
using SoundDump;

// Writes the game's made sounds as WAV files, for listening to them outside the game:
//   dotnet run --project tools/SoundDump -- [folder]   (default: sounds/ under the current folder)
var folder = args.Length > 0 ? args[0] : Path.Combine(Environment.CurrentDirectory, "sounds");
Directory.CreateDirectory(folder);
var sounds = new (string Name, float[] Samples, int Rate)[]
{
    ("explosion", SoundSynth.Explosion(1), SoundSynth.SampleRate),
    ("lightning", SoundSynth.Lightning(3), SoundSynth.SampleRate),
    ("button", SoundSynth.Button(), SoundSynth.SampleRate),
    ("win", SoundSynth.PuzzleWin(), SoundSynth.SampleRate),
    ("lose", SoundSynth.PuzzleLose(), SoundSynth.SampleRate),
    ("powder", SoundSynth.PowderLoop(), SoundSynth.SampleRate),
    ("liquid", SoundSynth.LiquidLoop(), SoundSynth.SampleRate),
    ("fire", SoundSynth.FireLoop(), SoundSynth.SampleRate),
    ("solid", SoundSynth.SolidLoop(), SoundSynth.SampleRate),
    ("electric", SoundSynth.ElectricLoop(), SoundSynth.SampleRate),
    ("default", SoundSynth.DefaultLoop(), SoundSynth.SampleRate),
    ("music", SoundSynth.Music(), 32000),
};
foreach (var (name, samples, rate) in sounds)
{
    var path = Path.Combine(folder, name + ".wav");
    WavFile.Write(path, samples, rate);
    Console.WriteLine($"{name}: {samples.Length / (float)rate:0.00} s -> {path}");
}
