/*
 * Drives the goal overlays against a real pixel world: the areas that count material, the frame,
 * the count badge and the fading goal bubble. Tests place cells in the shared scene, build an
 * overlay under one level object, hand it the world and step the host, then read text, alpha or
 * screen rectangles. A require area counts cells itself on each step, while a count area shows
 * only the total it is given.
 */
using Engine;
using Graxel.Data;
using Graxel.Puzzles;
using Graxel.Scenes;
using Graxel.Tests.World;
using Graxel.Util;

namespace Graxel.Tests.Levels;

public sealed class GoalOverlayTests : IDisposable
{
    /// <summary>
    /// The corners are xMin, yMin, xMax, yMax with the maximum excluded, so this is 20 by 10 cells
    /// and holds 200.
    /// </summary>
    private static readonly PixelRect Area = new(20, 30, 40, 40);
    private readonly WorldTestScene _scene = new();
    private readonly GameObject _level = new("Level");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Fills rows of 20 from the bottom left, matching the width of Area: cell 130 is i = 129 and
    /// lands in column 9 of row 6. More than 200 cells would spill above the area.
    /// </summary>
    private void Fill(int cells, PixelMaterialId id = PixelMaterialId.Sand)
    {
        for (var i = 0; i < cells; i++)
            _scene.Place(Area.xMin + i % 20, Area.yMin + i / 20, id);
    }

    /// <summary>
    /// The cases straddle the limit: 99 of 100 is too few, 100 is enough, 130 is shown unclamped as
    /// 130/100, and a requirement of 0 is met by an empty area.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false)]
    [InlineData(100, 99, false)]
    [InlineData(100, 100, true)]
    [InlineData(100, 130, true)]
    [InlineData(0, 0, true)]
    public void A_require_area_reads_0_after_set_up_then_counts_its_material_every_frame(int required, int cells, bool enough)
    {
        Fill(cells);
        // This grain sits one column past the last counted one, so counting it would show that
        // xMax had been included.
        _scene.Place(Area.xMax, Area.yMin, PixelMaterialId.Sand);
        // Water inside the area, in a row the largest fill does not reach, must not add to the
        // sand count.
        _scene.Place(Area.xMin, Area.yMin + 9, PixelMaterialId.Water);
        var area = GoalOverlayBuilder.BuildRequireArea(_level.transform, Area, PixelMaterialId.Sand, required);
        // The cells are already in place here, yet the text starts at 0 because counting waits for
        // the next step.
        area.SetUp(_scene.World);
        Assert.Equal($"0/{required}", area._amountText!.text);
        Assert.Equal(required == 0, area.HasEnoughElement());

        _scene.Host.Step();
        Assert.Equal(cells, area.TotalElement);
        Assert.Equal($"{cells}/{required}", area._amountText.text);
        Assert.Equal(enough, area.HasEnoughElement());
    }

    [Fact]
    public void A_hidden_require_area_keeps_counting_and_shows_again_at_once()
    {
        var area = GoalOverlayBuilder.BuildRequireArea(_level.transform, Area, PixelMaterialId.Sand);
        area.SetUp(_scene.World);
        area.SetActiveRenderer(false);
        // Filled while hidden: the 120 cells can satisfy the goal only if the count runs at alpha
        // 0.
        Fill(120);
        _scene.Host.Step();
        Assert.Equal(0f, area._canvasGroup!.alpha);
        Assert.True(area.HasEnoughElement());
        area.SetActiveRenderer(true);
        Assert.Equal(1f, area._canvasGroup.alpha);
    }

    [Fact]
    public void An_overlay_covers_the_cells_of_its_area()
    {
        var area = GoalOverlayBuilder.BuildRequireArea(_level.transform, Area, PixelMaterialId.Sand);
        area.SetUp(_scene.World);
        var min = _scene.World.PixelWorldToScreenPoint(new Int2(Area.xMin, Area.yMin));
        // Since xMax and yMax are excluded, their screen point is the outer edge of the last cell,
        // which is where the overlay must end.
        var max = _scene.World.PixelWorldToScreenPoint(new Int2(Area.xMax, Area.yMax));
        var r = area._canvasRect!.GetScreenRect();
        Assert.Equal(min.x, r.xMin, 1);
        Assert.Equal(min.y, r.yMin, 1);
        Assert.Equal(max.x, r.xMax, 1);
        Assert.Equal(max.y, r.yMax, 1);
    }

    [Fact]
    public void A_frame_lays_itself_over_its_area_once_its_level_has_a_world()
    {
        var level = _level.AddComponent<SampleLevel>();
        var frame = GoalOverlayBuilder.BuildFrame(_level.transform, Area);
        _scene.Host.Step();
        // Taken before the level has a world, so the later NotEqual proves that CreateMap and the
        // next step moved the frame.
        var before = frame._canvasRect!.GetScreenRect();
        level.CreateMap(_scene.World);
        _scene.Host.Step();
        var r = frame._canvasRect.GetScreenRect();
        var min = _scene.World.PixelWorldToScreenPoint(new Int2(Area.xMin, Area.yMin));
        var max = _scene.World.PixelWorldToScreenPoint(new Int2(Area.xMax, Area.yMax));
        Assert.NotEqual(before, r);
        Assert.Equal(min.x, r.xMin, 1);
        Assert.Equal(max.y, r.yMax, 1);
        frame.SetActiveRenderer(false);
        Assert.Equal(0f, frame._canvasGroup!.alpha);
    }

    public static TheoryData<bool, int, int> CountKinds() => new()
    {
        // kind of overlay, area width and height in cells
        { true, 100, 60 },
        { false, 100, 60 },
        { true, 40, 30 },
        { false, 40, 30 },
    };

    [Theory]
    [MemberData(nameof(CountKinds))]
    public void A_count_badge_sits_inside_its_own_area_with_the_wanted_materials_swatch(bool required, int width, int height)
    {
        var wide = new PixelRect(20, 30, 20 + width, 30 + height);
        var canvas = required
            ? GoalOverlayBuilder.BuildRequireArea(_level.transform, wide, PixelMaterialId.Water, 500)._canvasRect!
            : GoalOverlayBuilder.BuildCountArea(_level.transform, wide, 500, PixelMaterialId.Sapling)._canvasRect!;
        // The canvas is laid over its cells directly, without SetUp, so that the badge is measured
        // at the area's real screen size; the 40 by 30 cases leave it the least room.
        GoalPlacement.Place(canvas, wide, _scene.World);
        var area = canvas.GetScreenRect();
        var badge = canvas.transform.Find("Badge")!.gameObject.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.True(badge.xMin >= area.xMin && badge.xMax <= area.xMax && badge.yMin >= area.yMin && badge.yMax <= area.yMax,
            $"badge {badge} outside its area {area}");
        var swatch = canvas.transform.Find("Badge")!.Find("Swatch")!.gameObject.GetComponent<Engine.UI.Image>()!;
        Assert.Equal(required ? "Icon_Water" : "Icon_Sapling", swatch.sprite!.texture.name);
    }

    [Fact]
    public void A_count_area_shows_the_total_it_is_given()
    {
        var area = GoalOverlayBuilder.BuildCountArea(_level.transform, Area, 3000);
        area.SetUp(_scene.World);
        Assert.Equal("0/3000", area._amountText!.text);
        // The cells in the world play no part here: the total is pushed in, and reaching 3000
        // exactly is enough.
        area.SetTotalElement(2500);
        Assert.Equal("2500/3000", area._amountText.text);
        Assert.False(area.HasEnoughElement());
        area.SetTotalElement(3000);
        Assert.True(area.HasEnoughElement());
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_goal_bubble_fades_after_7_seconds_unless_it_was_disabled_on_the_way(bool disableMidway, float alphaAtEnd)
    {
        var bubble = GoalOverlayBuilder.BuildGoalBubble(_level.transform, Area, "level_1");
        bubble.SetUp(_scene.World);
        // At 60 steps a second, 180 + 420 steps make 10 seconds, past the 7 second wait, so the
        // bubble ends at alpha 0. Disabling it after 3 seconds ends that wait, and enabling it
        // does not start another, so 420 further steps leave it at 1.
        _scene.Host.Step(180);
        if (disableMidway)
        {
            bubble.gameObject.SetActive(false);
            _scene.Host.Step(10);
            bubble.gameObject.SetActive(true);
        }
        _scene.Host.Step(60 * 7);
        Assert.Equal(alphaAtEnd, bubble._canvasGroup!.alpha, 3);
    }
}
