/*
 * Builds one canvas with texts, buttons, a scroll list, a fill bar and a darkening mask, takes a
 * picture of it in a real window and reads the pixels back. The checks rest on the layout numbers
 * in BuildGallery: the sampled points are canvas positions halved into pixels, so moving the bar
 * or the hole means moving the sample too. Canvas heights here are counted from the bottom edge,
 * image rows from the top.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using StbImageSharp;

namespace Graxel.PlayTests;

/// <summary>Draws the widgets the screens are made of in a real window and checks what reached the screen.</summary>
public class UiGalleryWindowTests
{
    /// <summary>
    /// Accented Latin, Vietnamese and Cyrillic letters, so that the font has to supply more than
    /// plain ASCII.
    /// </summary>
    private static readonly string[] Samples =
    {
        "English: Paint sand, watch it fall",
        "Deutsch: Größe, Übung, Straße",
        "Español: Añade agua, ¿qué pasará?",
        "Indonesia: Pasir jatuh ke bawah",
        "Türkçe: Işık, göğüs, şeker, ğüşiöç",
        "Tiếng Việt: Cát rơi xuống đất",
        "Melayu: Pasir jatuh perlahan",
        "Polski: Zażółć gęślą jaźń",
        "Français: Où est l'élève ? Ça va.",
        "Русский: Съешь же ещё этих булок",
    };

    [SkippableFact]
    public void A_gallery_of_widgets_reaches_the_screen()
    {
        Skip.If(DisplayCheck.ShouldSkip, DisplayCheck.SkipMessage);
        string shot;
        using (var session = new WindowSession(540, 960))
        {
            BuildGallery();
            session.Step(5);
            shot = session.Shot("widgets", "gallery");
            Assert.Empty(session.Errors);
            session.CheckShots();
        }

        // The session is over by now, but the picture lies in the screens folder rather than in
        // its temporary data folder, so it can still be read.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        // Four bytes a pixel; red, green and blue are packed into one int and alpha is left out,
        // so shades differing only in alpha count once.
        for (var i = 0; i < image.Data.Length; i += 4)
            colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        // Anti-aliased text in ten languages alone brings hundreds of shades.
        Assert.True(colours.Count > 100, $"only {colours.Count} colours on screen");

        // The iris darkens everything but its hole: the fill bar inside the hole stays bright green.
        var (r, g, b) = PixelAt(image, 270, 960 - 150);
        Assert.True(g > 150 && g > r + 60 && g > b + 60, $"expected the green fill bar through the hole, got {r},{g},{b}");
        var (dr, dg, db) = PixelAt(image, 20, 960 - 20);
        Assert.True(dr < 40 && dg < 40 && db < 60, $"expected the darkened corner, got {dr},{dg},{db}");
    }

    private static (int R, int G, int B) PixelAt(ImageResult image, int x, int yFromTop)
    {
        // Rows are stored top first with four bytes a pixel: x 270, y 810 in a 540 wide image
        // gives (810 * 540 + 270) * 4 = 1750680. The caller must keep x and y inside the image.
        var i = (yFromTop * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// One point serves as both anchors, so size is the full size and position is the offset of the
    /// rectangle's centre from that point.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    private static void BuildGallery()
    {
        var canvas = Canvas.Create("Gallery", 0, 0.5f);
        var background = RectTransform.Create("Background", canvas.rectTransform);
        background.Stretch();
        background.gameObject.AddComponent<Image>().color = new Color(0.12f, 0.14f, 0.22f, 1f);

        // Reference canvas is 1080 x 1920: the window shows it at half size.
        for (var i = 0; i < Samples.Length; i++)
        {
            // Rows sit 92 units apart and are 84 high, leaving a gap of 8. The tenth is centred
            // 898 below the top and ends at 940, just above the middle of the canvas and clear of
            // the buttons.
            var row = Rect("Text" + i, canvas.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f - i * 92f), new Vector2(1000f, 84f));
            var text = row.gameObject.AddComponent<Text>();
            text.text = Samples[i];
            text.fontSize = 56;
            text.color = Color.white;
            text.alignment = TextAnchor.MiddleLeft;
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 20;
            text.resizeTextMaxSize = 56;
        }

        for (var i = 0; i < 2; i++)
        {
            // Centres at -260 and 260 with a width of 440 leave 80 units between the two buttons.
            var rt = Rect("Button" + i, canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-260f + i * 520f, -80f), new Vector2(440f, 140f));
            rt.gameObject.AddComponent<Image>().color = i == 0 ? new Color(0.95f, 0.55f, 0.15f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
            var button = rt.gameObject.AddComponent<Button>();
            // The first button is live and the second is locked, so both looks are in the picture.
            button.interactable = i == 0;
            var label = RectTransform.Create("Label", rt);
            label.Stretch();
            var text = label.gameObject.AddComponent<Text>();
            text.text = i == 0 ? "Play" : "Locked";
            text.fontSize = 64;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
        }

        var scroll = Rect("Scroll", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -380f), new Vector2(900f, 360f));
        scroll.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.2f, 0.28f, 1f);
        var scrollRect = scroll.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", scroll);
        // Anchored along the top edge with its pivot there too, the content takes the viewport's
        // width and extends downward as its height grows.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        scrollRect.content = content;
        var list = content.gameObject.AddComponent<VerticalListLayout>();
        list.spacing = 10f;
        list.template = new Template("Row", parent =>
        {
            // Falls back to the content when the template is given no parent.
            var row = RectTransform.Create("Row", parent?.gameObject.GetComponent<RectTransform>() ?? content);
            row.sizeDelta = new Vector2(0f, 100f);
            row.gameObject.AddComponent<Image>().color = new Color(0.3f, 0.35f, 0.55f, 1f);
            return row.gameObject;
        });
        // Six rows of 100 with five gaps of 10 need 650 units, more than the 360 high viewport, so
        // the list overflows it.
        for (var i = 0; i < 6; i++)
            list.Add();

        var bar = Rect("FillBar", canvas.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(800f, 80f));
        var fill = bar.gameObject.AddComponent<Image>();
        fill.color = new Color(0.2f, 0.9f, 0.3f, 1f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.6f;

        var iris = RectTransform.Create("Iris", canvas.rectTransform);
        iris.Stretch();
        var mask = iris.gameObject.AddComponent<InverseMask>();
        mask.color = new Color(0f, 0f, 0f, 0.8f);
        // Shares the fill bar's centre and is larger by 50 units at each side and 110 above and
        // below, so the whole bar shows through.
        mask.hole = Rect("Hole", iris, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 300f));
    }
}
