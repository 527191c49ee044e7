using Engine;
using Engine.UI;
using Game.Utilities;
using Graxel.Scenes;
using Graxel.UI;
using Localize;

namespace Graxel.PlayTests;

/// <summary>Every screen state, headless, in every language: texts fit their boxes and nothing reaches into the banner band or the bar.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int, Language> Runs()
    {
        var data = new TheoryData<int, int, Language>();
        foreach (var language in Enum.GetValues<Language>())
        {
            // 720 x 1280 is the 540 x 960 canvas scaled up (its pixel rules scale with it); 600 x 960 is the wider canvas.
            data.Add(540, 960, language);
            data.Add(720, 1280, language);
            data.Add(600, 960, language);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_state_fits_its_texts_and_keeps_clear_of_the_banner_band_and_the_bar(int width, int height, Language language)
    {
        var faults = new List<string>();
        var checkedTexts = 0;
        using (var session = new WindowSession(width, height, headless: true))
        {
            GameplaySceneBuilder.Register();
            SceneManager.LoadSceneNow(GameplaySceneBuilder.SceneName);
            session.Step(3);
            ScreenStates.SetLanguage(language);
            var parts = GameplaySceneBuilder.PartsOf(SceneManager.activeScene);
            foreach (var state in ScreenStates.All)
            {
                state.Enter(parts);
                session.Step(Math.Min(state.Frames, 40));
                checkedTexts += Check(parts.GameUI, $"{state.Panel}-{state.Name}", faults);
                state.Leave(parts);
                session.Step(2);
            }
            Assert.Empty(session.Errors);
        }
        Assert.True(checkedTexts > 200, $"only {checkedTexts} texts were on screen across the states");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    internal static int Check(GameUI ui, string state, List<string> faults)
    {
        var texts = 0;
        var bannerBottom = Screen.height - ScreenUtility.GetBannerHeightPixels();
        // The collapsible banner opens to twice the band exactly when menus and cards open: they keep below it.
        var expandedBottom = Screen.height - LocalServices.BannerPlaceholder.ExpandedBands * ScreenUtility.GetBannerHeightPixels();
        var barTop = ui._bottomGroupRect!.GetScreenRect().yMax;
        var fitted = new List<(Text Text, Rect Rect, string Path)>();
        var drawn = ui.gameObject.GetComponentsInChildren<Graphic>().Where(g => g.isActiveAndEnabled && Alpha(g) > 0f).ToList();
        var covered = CheckNothingShowsThrough(drawn, state, faults);
        CheckHitTargets(ui, state, faults);
        var unit = ui.canvas!.scaleFactor;
        foreach (var graphic in drawn)
        {
            var r = graphic.rectTransform.GetScreenRect();
            var path = Path(graphic.transform);
            if (graphic.gameObject.name.EndsWith("Shadow", StringComparison.Ordinal) && !CastsForAShownPanel(graphic.transform))
                faults.Add($"{state}: {path} stays in view under a hidden panel");
            // Veils and overlays cover the whole screen on purpose; the kit's banner draws over them.
            if (r.height < Screen.height * 0.98f && r.yMax > bannerBottom + 0.5f)
                faults.Add($"{state}: {path} reaches into the banner band ({r.yMax:0.#} > {bannerBottom:0.#})");
            else if (r.height < Screen.height * 0.98f && r.yMax > expandedBottom + 0.5f && !InHeadsUp(ui, graphic.transform))
                faults.Add($"{state}: {path} reaches into the expanded banner ({r.yMax:0.#} > {expandedBottom:0.#})");
            if (InGameplayOverWorld(ui, graphic.transform) && r.yMin < barTop - 0.5f)
                faults.Add($"{state}: {path} overlaps the bottom bar ({r.yMin:0.#} < {barTop:0.#})");
            if (graphic is Text title && title.gameObject.name.EndsWith("Title", StringComparison.Ordinal))
                CheckTitlePadding(title, unit, state, path, faults);
            if (graphic is Text text && CheckFit(text, state, path, faults))
            {
                texts++;
                if (text.resizeTextForBestFit && !covered.Contains(text))
                    fitted.Add((text, r, path));
            }
        }
        CheckSizesPerRole(fitted, state, faults);
        return texts;
    }

    /// <summary>The least a button measures either way, in pixels at 540 x 960 (more in a larger window).</summary>
    public const float LeastHitTarget = 40f;

    private static void CheckHitTargets(GameUI ui, string state, List<string> faults)
    {
        var least = LeastHitTarget * MathF.Min(Screen.width / 540f, Screen.height / 960f);
        foreach (var button in ui.gameObject.GetComponentsInChildren<Button>())
        {
            if (!button.isActiveAndEnabled || button.targetGraphic is { } g && Alpha(g) <= 0f)
                continue;
            var r = button.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
            if (MathF.Min(r.width, r.height) < least - 0.5f)
                faults.Add($"{state}: the button {Path(button.transform)} is {r.width:0}x{r.height:0} px, under {least:0} px to hit");
        }
    }

    /// <summary>A popup title's lines keep this many canvas units from the panel's top edge and from its close button.</summary>
    public const float TitlePadding = 24f;

    private static void CheckTitlePadding(Text title, float unit, string state, string path, List<string> faults)
    {
        if (title.text.Length == 0 || title.font == null || title.transform.parent is not { } panel)
            return;
        var box = DrawnBox(title);
        var pad = TitlePadding * unit;
        var panelRect = panel.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        if (panelRect.yMax - box.yMax < pad - 0.5f)
            faults.Add($"{state}: the title '{title.text}' in {path} is {(panelRect.yMax - box.yMax) / unit:0} units from its panel's top edge");
        var close = panel.Find("CloseButton");
        if (close == null || !close.gameObject.activeInHierarchy)
            return;
        var c = close.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var gap = MathF.Max(c.xMin - box.xMax, box.xMin - c.xMax);
        var besideIt = box.yMin < c.yMax && box.yMax > c.yMin;
        if (besideIt && gap < pad - 0.5f)
            faults.Add($"{state}: the title '{title.text}' in {path} comes within {gap / unit:0} units of the close button");
    }

    // The lines as drawn, in screen pixels: the widest line's width and the block's height, placed by the alignment.
    private static Rect DrawnBox(Text text)
    {
        var r = text.rectTransform.GetScreenRect();
        var scale = r.width / MathF.Max(1f, text.rectTransform.rect.width);
        var width = (text.lines.Count == 0 ? 0f : text.lines.Max(l => l.width)) * scale;
        var height = text.lines.Count * text.font!.LineHeight(text.cachedFontSize) * text.lineSpacing * scale;
        var h = (int)text.alignment % 3;
        var v = (int)text.alignment / 3;
        var x = h == 0 ? r.xMin : h == 1 ? r.center.X - width * 0.5f : r.xMax - width;
        var top = v == 0 ? r.yMax : v == 1 ? r.center.Y + height * 0.5f : r.yMin + height;
        return new Rect(x, top - height, width, height);
    }

    /// <summary>The most of a text's brightness the veils over it may leave: more, and it still reads.</summary>
    public const float MostShowThrough = 0.25f;

    // Panels are opaque, and a text that a later veil covers is dimmed until it no longer reads. Returns the
    // texts out of sight under an opaque panel.
    private static HashSet<Text> CheckNothingShowsThrough(List<Graphic> drawn, string state, List<string> faults)
    {
        var covered = new HashSet<Text>();
        var panelColour = Theme.PanelSolid;
        for (var i = 0; i < drawn.Count; i++)
        {
            var g = drawn[i];
            // A fading group (a toast on its way) is motion; the panel's own colour must be opaque.
            if (g is Image panel && panel.color.r == panelColour.r && panel.color.g == panelColour.g && panel.color.b == panelColour.b && panel.color.a < 0.999f)
                faults.Add($"{state}: the panel {Path(g.transform)} lets what is under it show through (alpha {panel.color.a:0.##})");
            if (g is not Text text || text.text.Length == 0)
                continue;
            var r = text.rectTransform.GetScreenRect();
            var left = 1f;
            for (var j = i + 1; j < drawn.Count && left > 0f; j++)
            {
                if (drawn[j] is not Image cover || !Contains(cover.rectTransform.GetScreenRect(), r))
                    continue;
                var a = Alpha(cover);
                if (IsVeil(cover))
                    left *= 1f - a;
                else if (a >= 0.999f && (cover.sprite == null || cover.type == ImageType.Sliced))
                    left = 0f;
            }
            if (left <= 0f)
                covered.Add(text);
            else if (left > MostShowThrough && left < 0.999f)
                faults.Add($"{state}: '{text.text}' in {Path(text.transform)} still reads under a veil ({left:0.##} of its brightness)");
        }
        return covered;
    }

    private static bool IsVeil(Image image) =>
        image.sprite == null && image.raycastTarget && image.color.r < 0.1f && image.color.g < 0.1f && image.color.b < 0.1f;

    private static bool Contains(Rect outer, Rect inner) =>
        outer.xMin <= inner.xMin + 0.5f && outer.xMax >= inner.xMax - 0.5f && outer.yMin <= inner.yMin + 0.5f && outer.yMax >= inner.yMax - 0.5f;

    // The colour's alpha times every canvas group's above it.
    private static float Alpha(Graphic g)
    {
        var a = g.color.a;
        for (var t = g.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { } group && group.isActiveAndEnabled)
            {
                a *= group.alpha;
                if (group.ignoreParentGroups)
                    break;
            }
        }
        return a;
    }

    /// <summary>The smallest gap between two of the theme's text sizes: a label smaller than its neighbours by more reads as a mistake.</summary>
    public const int SizeStep = Theme.BodySize - Theme.SmallSize;

    // Labels of one role side by side in one bar (the same row of the same panel) share one size.
    private static void CheckSizesPerRole(List<(Text Text, Rect Rect, string Path)> fitted, string state, List<string> faults)
    {
        foreach (var a in fitted)
        {
            foreach (var b in fitted)
            {
                if (a.Text == b.Text || a.Text.resizeTextMaxSize != b.Text.resizeTextMaxSize || a.Text.font != b.Text.font)
                    continue;
                if (!SamePanel(a.Path, b.Path) || MathF.Abs(a.Rect.center.Y - b.Rect.center.Y) > 0.3f * MathF.Max(a.Rect.height, b.Rect.height))
                    continue;
                if (a.Text.cachedFontSize < b.Text.cachedFontSize - SizeStep)
                    faults.Add($"{state}: '{a.Text.text}' in {a.Path} is drawn at {a.Text.cachedFontSize}, more than a step under '{b.Text.text}' beside it at {b.Text.cachedFontSize}");
            }
        }
    }

    // The same panel: the paths agree down to the panel under a layer (the first four names).
    private static bool SamePanel(string a, string b)
    {
        var pa = a.Split('/');
        var pb = b.Split('/');
        var depth = Math.Min(4, Math.Min(pa.Length, pb.Length) - 1);
        for (var i = 0; i < depth; i++)
        {
            if (pa[i] != pb[i])
                return false;
        }
        return true;
    }

    // A panel's shadow is its sibling named after it; hiding the panel alone leaves a dark patch behind.
    private static bool CastsForAShownPanel(Transform shadow)
    {
        var panelName = shadow.gameObject.name[..^"Shadow".Length];
        var parent = shadow.parent;
        if (parent == null)
            return true;
        for (var i = 0; i < parent.childCount; i++)
        {
            var sibling = parent.GetChild(i);
            if (sibling != shadow && sibling.gameObject.name == panelName)
                return sibling.gameObject.activeSelf;
        }
        return true;
    }

    // The home screen and the gameplay interface stay put under the expanded banner; what opens over them moves clear.
    private static bool InHeadsUp(GameUI ui, Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (p == ui._homeUIPanel!.transform || p == ui._gameplayUIContext!.transform)
                return true;
        }
        return false;
    }

    // The gameplay interface above the bar: everything of it but the bar and what the bar holds.
    private static bool InGameplayOverWorld(GameUI ui, Transform t)
    {
        var inGameplay = false;
        for (var p = t; p != null; p = p.parent)
        {
            if (p == ui._bottomGroupRect!.transform)
                return false;
            if (p == ui._gameplayUIContext!.transform)
                inGameplay = true;
        }
        return inGameplay;
    }

    internal static bool CheckFit(Text text, string state, string path, List<string> faults)
    {
        if (text.text.Length == 0 || text.font == Theme.IconFont || text.font == null)
            return false;
        var r = text.rectTransform.rect;
        var size = text.cachedFontSize;
        var widest = text.lines.Count == 0 ? 0f : text.lines.Max(l => l.width);
        var tall = text.lines.Count * text.font.LineHeight(size) * text.lineSpacing;
        if (BreaksAWord(text))
            faults.Add($"{state}: '{text.text}' in {path} breaks a word at size {size}");
        else if (widest > r.width + 0.5f || tall > r.height + 0.5f)
            faults.Add($"{state}: '{text.text}' in {path} does not fit ({widest:0}x{tall:0} in {r.width:0}x{r.height:0} at {size})");
        else if (size < Theme.MinTextSize)
            faults.Add($"{state}: '{text.text}' in {path} shrinks below the floor ({size})");
        return true;
    }

    // A word too long for its box is cut mid-word when drawn; every line but the last must end at a space.
    private static bool BreaksAWord(Text text)
    {
        var lines = text.lines;
        for (var i = 0; i + 1 < lines.Count; i++)
        {
            var next = lines[i + 1].start;
            if (next > 0 && next < text.text.Length && !char.IsWhiteSpace(text.text[next - 1]) && !char.IsWhiteSpace(text.text[next]))
                return true;
        }
        return false;
    }

    internal static string Path(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null; p = p.parent)
            names.Add(p.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
