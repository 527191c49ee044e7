/*
 * Drives the host through a few frames in a raylib window and checks which glyph atlases exist
 * after each stage. Whatever needs the live window, such as atlas sizes and glyph rectangles, is
 * read into locals inside the try block. The host is then shut down, and the assertions run
 * afterwards on those locals, the captured log and the screenshot file. Host and Log are static,
 * so the finally block has to undo what the setup did even when a step throws.
 */
using System.Numerics;
using Engine.UI;
using Engine.Window;
using StbImageSharp;

namespace Engine.Tests.UI;

/// <summary>Font atlases in a real window: built before the first frame, and a bigger one for text above the biggest.</summary>
public class FontWindowTests
{
    /// <summary>
    /// True only when both display variables are null or empty and GRAXEL_REQUIRE_WINDOW is not
    /// exactly "1"; setting that to "1" turns the skip off.
    /// </summary>
    private static bool NoDisplay =>
        Environment.GetEnvironmentVariable("GRAXEL_REQUIRE_WINDOW") != "1"
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableFact]
    public void Atlases_are_built_before_the_first_frame_and_a_title_above_the_biggest_gets_a_bigger_one()
    {
        Skip.If(NoDisplay, "No DISPLAY: the window test needs a display (run under xvfb-run)");
        // The fresh Guid gives each run its own folder, so the recursive delete at the end removes
        // only this run's data.
        var data = Path.Combine(Path.GetTempPath(), "graxel-font-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(AppContext.BaseDirectory, "screens", "text-large-540x960.png");
        Log.WriteToConsole = false;
        Log.StartCapture();
        Host.Initialize(new HostOptions { WindowWidth = 540, WindowHeight = 960, DataDir = data, ScreenshotPath = shot, ScreenshotFrames = 4 },
            new RaylibBackend { PauseOnFocusLoss = false });
        List<int> afterFirstFrame, afterTitle;
        bool titleWhole, small;
        List<string> flat;
        IReadOnlyList<string> lines;
        try
        {
            var font = Font.Default!;
            Host.Step(1, 1f / 60f);
            afterFirstFrame = font.BuiltAtlasSizes().ToList();

            var canvas = Canvas.Create("Texts", 0, 0.5f);
            var back = RectTransform.Create("Back", canvas.rectTransform);
            back.Stretch();
            back.gameObject.AddComponent<Image>().color = new Color(0.12f, 0.14f, 0.2f, 1f);
            Label(canvas, "Graxel", 300, 500f);
            Host.Step(1, 1f / 60f);
            // Read before the other labels exist and asked again after them: new letters must not
            // push the title out of its atlas.
            var titleAlone = font.AtlasHolds(174f, "Graxel");
            Label(canvas, "Ёжик", 260, 150f);
            Label(canvas, "Sandbox · Puzzle · Ёж · Việt", 48, -200f);
            Host.Step(2, 1f / 60f);
            afterTitle = font.BuiltAtlasSizes().ToList();
            // Same conversion as for the title: 260 is 130 px em at half scale, about 151 to the
            // rasteriser, and 48 is 24 px em, about 28.
            titleWhole = titleAlone && font.AtlasHolds(174f, "Graxel") && font.AtlasHolds(151f, "Ёжик");
            small = font.AtlasHolds(28f, "Sandbox · Puzzle · Ёж · Việt");
            // With the letters and digits, these fill the bold 96 px atlas past the packer's room: the last got no place.
            var bold = Font.Load("Fonts/DejaVuSans-Bold")!;
            const string crowded = "óđơạảấốủ";
            // 110 is 55 px em at half scale, about 64 to the rasteriser, the size passed to
            // AtlasFor below.
            Label(canvas, crowded, 110, -350f).font = bold;
            Host.Step(1, 1f / 60f);
            flat = FlatGlyphs(bold.AtlasFor(64f, crowded)!.Value, crowded);
        }
        finally
        {
            // Shut down before the capture stops, so lines logged during shutdown are checked for
            // font errors too.
            Host.Shutdown();
            lines = Log.StopCapture();
            Log.WriteToConsole = true;
            try
            {
                // A folder that is locked or was never created raises an IOException, which is
                // dropped so it can't hide the test's own result.
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }

        Assert.Equal(Font.AtlasSizes, afterFirstFrame);
        // 300 on the reference canvas is 150 px em at half scale, about 174 px to the rasteriser: the 192 atlas.
        Assert.Equal(Font.AtlasSizes.Append(192), afterTitle);
        Assert.True(titleWhole, "a letter of a title is missing from the large atlas");
        Assert.True(small);
        Assert.Empty(flat);
        Assert.DoesNotContain(lines, l => l.StartsWith("[error] Font"));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    // Letters of the text whose rectangle in the atlas is empty: they would draw blank.
    private static unsafe List<string> FlatGlyphs(Raylib_cs.Font atlas, string text)
    {
        var flat = new List<string>();
        foreach (var c in text)
        {
            for (var g = 0; g < atlas.GlyphCount; g++)
            {
                // Recs and Glyphs run in parallel, so one index serves both; GlyphCount is the
                // only bound on these raw pointers.
                var r = atlas.Recs[g];
                if (atlas.Glyphs[g].Value == c && (r.Width <= 0f || r.Height <= 0f))
                    flat.Add($"{c} at {r.X},{r.Y} {r.Width}x{r.Height}");
            }
        }
        return flat;
    }

    /// <summary>
    /// A centred label, 1040 units wide and 1.4 times the font size tall (300 gives 420). It is
    /// returned so that a caller can swap the font.
    /// </summary>
    private static Text Label(Canvas canvas, string words, int size, float y)
    {
        var rt = RectTransform.Create(words, canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1040f, size * 1.4f));
        var text = rt.gameObject.AddComponent<Text>();
        text.text = words;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.95f, 0.95f, 0.95f, 1f);
        return text;
    }
}
