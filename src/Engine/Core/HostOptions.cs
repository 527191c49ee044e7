using System.Globalization;

namespace Engine;

/// <summary>Command-line options of the host: window size, data folder, seed, screenshot.</summary>
public sealed class HostOptions
{
    public int WindowWidth { get; set; } = 540;

    public int WindowHeight { get; set; } = 960;

    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    /// <summary>When set, the window is written to this PNG after <see cref="ScreenshotFrames"/> frames and the app quits.</summary>
    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrames { get; set; } = 60;

    /// <summary>Set by --frames: the loop stops after this many frames, with or without a screenshot.</summary>
    public int? FrameLimit { get; set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool Headless { get; set; }

    /// <summary>Set by --verbose: debug lines (haptic pulses and other per-frame lines) go to the log too.</summary>
    public bool Verbose { get; set; }

    public string Title { get; set; } = "Graxel";

    /// <summary>Arguments this parser did not know, in order; the game may read its own from here.</summary>
    public List<string> Extra { get; } = new();

    /// <summary>Parses the options; a malformed value is reported in <paramref name="errors"/> and the default kept.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out List<string> errors)
    {
        var options = new HostOptions();
        errors = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Next()
            {
                if (i + 1 < args.Count)
                    return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--window":
                {
                    var value = Next();
                    if (!TryParseSize(value, out var w, out var h))
                        errors.Add($"--window expects WxH (e.g. 540x960), got '{value}'");
                    else
                    {
                        options.WindowWidth = w;
                        options.WindowHeight = h;
                    }
                    break;
                }
                case "--data-dir":
                {
                    var value = Next();
                    if (string.IsNullOrWhiteSpace(value))
                        errors.Add("--data-dir expects a folder");
                    else
                        options.DataDir = value;
                    break;
                }
                case "--seed":
                {
                    var value = Next();
                    if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                        options.Seed = seed;
                    else
                        errors.Add($"--seed expects an integer, got '{value}'");
                    break;
                }
                case "--screenshot":
                {
                    var value = Next();
                    if (string.IsNullOrWhiteSpace(value))
                        errors.Add("--screenshot expects a file path");
                    else
                        options.ScreenshotPath = value;
                    break;
                }
                case "--frames":
                {
                    var value = Next();
                    if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                    {
                        options.ScreenshotFrames = frames;
                        options.FrameLimit = frames;
                    }
                    else
                        errors.Add($"--frames expects a positive integer, got '{value}'");
                    break;
                }
                case "--headless":
                    options.Headless = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                default:
                    options.Extra.Add(arg);
                    break;
            }
        }
        return options;
    }

    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrEmpty(text))
            return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384;
    }
}
