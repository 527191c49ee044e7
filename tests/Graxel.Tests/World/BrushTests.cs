/*
 * Checks what a pointer stroke writes into the world grid: round brush tips, replace mode, the
 * eraser, the nuke and spout stamps, and zones that limit drawing. A test picks a brush and an
 * element, then presses, moves and releases through WorldTestScene, and reads the result from
 * single cells and from the count of occupied ones. It also follows the callbacks onSpawnElement,
 * raised with the number of cells written, and onPlayNewElement, raised once per pick. Keys are
 * set through the static Input, so tests that hold F let it go again.
 */
using Engine;
using Graxel.DrawSetting;
using Graxel.Util;
using Color32 = Engine.Color32;

namespace Graxel.Tests.World;

public sealed class BrushTests : IDisposable
{
    private readonly WorldTestScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A tip holds the cells with dx * dx + dy * dy &lt;= radius * radius. For radius 1 that is the
    /// centre and its four neighbours, 5 cells; for radius 2, 13.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    [InlineData(2, 13)]
    [InlineData(3, 29)]
    [InlineData(4, 49)]
    [InlineData(6, 113)]
    public void A_tap_fills_the_round_tip_of_the_brush(int radius, int cells)
    {
        _s.World.BrushSettings = new FixedBrush(radius);
        var spawned = new List<(int Id, int Count)>();
        _s.World.onSpawnElement += (id, count) => spawned.Add((id, count));
        _s.Tap(96, 120);
        Assert.Equal(cells, _s.Occupied);
        // The tip reaches exactly radius cells to the side: the last one is filled and the next
        // one is empty.
        Assert.Equal((int)PixelMaterialId.Sand, _s.Cell(96 + radius, 120).materialId);
        Assert.Equal(0, _s.Cell(96 + radius + 1, 120).hasValue);
        // The release frame draws again over the same cells and reports that it wrote none.
        Assert.Equal([((int)PixelMaterialId.Sand, cells), ((int)PixelMaterialId.Sand, 0)], spawned);
        Assert.False(_s.World.IsDrawing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_element_whose_material_is_empty_reports_no_cells(bool holdF)
    {
        _s.Place(96, 120, PixelMaterialId.Rock);
        var spawned = new List<int>();
        _s.World.onSpawnElement += (_, count) => spawned.Add(count);
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Empty));
        Input.SetKey(KeyCode.F, holdF);
        _s.Tap(96, 120);
        Input.SetKey(KeyCode.F, false);
        // Press and release each report 0, even with F held, where the stroke does remove the
        // rock: cells emptied do not count as spawned.
        Assert.Equal([0, 0], spawned);
        Assert.Equal(holdF ? 0 : 1, _s.Occupied);
    }

    [Fact]
    public void The_default_brush_is_radius_three_at_full_intensity_and_a_wild_size_is_bounded()
    {
        _s.Tap(50, 50);
        Assert.Equal(29, _s.Occupied);
        _s.World.ClearAll();
        _s.World.BrushSettings = new FixedBrush(1_000_000);
        _s.Tap(96, 150);
        // The size is cut to radius 16. Range(-16, 33) runs from -16 to 16, and 256 is 16 squared,
        // so this counts the full disc cell by cell.
        Assert.Equal(Enumerable.Range(-16, 33).Sum(dx => Enumerable.Range(-16, 33).Count(dy => dx * dx + dy * dy <= 256)), _s.Occupied);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replace_mode_turns_other_materials_on_the_path_and_never_recreates_its_own(bool holdF)
    {
        _s.World.BrushSettings = new FixedBrush(0);
        for (int x = 20; x <= 40; x++)
            _s.Place(x, 60, PixelMaterialId.Water);
        // The odd lifetime marks this grain. Had the stroke written sand over sand, 77 would be
        // lost.
        _s.Place(30, 60, PixelMaterialId.Sand, lifeTime: 77);
        Input.SetKey(KeyCode.F, holdF);
        _s.Press(10, 60);
        // One move spans 40 cells, so the loop below also proves that the gap between two pointer
        // positions is filled without holes.
        _s.MoveTo(50, 60);
        _s.Release();
        Input.SetKey(KeyCode.F, false);

        for (int x = 10; x <= 50; x++)
        {
            // Water survives at 20 to 40 except at 30, and only without F; everywhere else on the
            // path there is sand.
            var expected = x is >= 20 and <= 40 && x != 30 && !holdF ? PixelMaterialId.Water : PixelMaterialId.Sand;
            Assert.Equal((int)expected, _s.Cell(x, 60).materialId);
        }
        Assert.Equal(77, _s.Cell(30, 60).lifeTime);
    }

    [Fact]
    public void The_eraser_empties_its_tip_along_the_path_and_raises_nothing()
    {
        for (int x = 0; x < 192; x++)
            for (int y = 0; y < 100; y++)
                _s.Place(x, y, PixelMaterialId.Rock);
        _s.World.BrushSettings = new FixedBrush(2);
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Lightning));
        _s.World.SetEraseBrush();
        int callbacks = 0;
        _s.World.onSpawnElement += (_, _) => callbacks++;
        _s.World.onPlayNewElement += () => callbacks++;

        _s.Tap(96, 50);
        // The rock fills 100 full rows, and a radius 2 tip takes 13 cells out of it.
        Assert.Equal(192 * 100 - 13, _s.Occupied);
        _s.Press(10, 10);
        _s.MoveTo(10, 30);
        _s.Release();
        // Row 20 lies 10 cells from both ends of the stroke, so only the drawn path can have
        // emptied it. It is cleared up to x = 12, two cells from the centre.
        Assert.Equal(0, _s.Cell(10, 20).hasValue);
        Assert.Equal(0, _s.Cell(12, 20).hasValue);
        Assert.Equal(1, _s.Cell(13, 20).hasValue);
        Assert.Equal(0, callbacks);
        Assert.False(_s.World.IsDrawing);
        // Erasing does not use up the first-play callback of the Lightning pick; it stays pending
        // for a real stroke.
        Assert.True(_s.World._isPlayNewElement);
    }

    [Fact]
    public void The_nuke_stamp_is_centred_on_the_cell_and_at_a_corner_writes_only_its_free_in_grid_cells()
    {
        // Bottom row: opaque, alpha 10 (does not stamp), alpha 11 (stamps); top row: clear, 200, opaque.
        var picture = new Texture2D(3, 2);
        picture.SetPixel32(0, 0, new Color32(1, 2, 3, 255));
        picture.SetPixel32(1, 0, new Color32(4, 5, 6, 10));
        picture.SetPixel32(2, 0, new Color32(7, 8, 9, 11));
        picture.SetPixel32(0, 1, new Color32(0, 0, 0, 0));
        picture.SetPixel32(1, 1, new Color32(10, 11, 12, 200));
        picture.SetPixel32(2, 1, new Color32(13, 14, 15, 255));
        var shapes = _s.World._shapeFactory!;
        shapes._nukeTexture = picture;
        // The map is built from the texture, so it has to be rebuilt after the picture is swapped.
        shapes.BuildNukeTextureMap();
        // A texel lands on pos + texel - (2, 1) for this 3 x 2 picture, so texel (0, 0) goes to
        // (-1, 0) and texel (2, 1) onto the pressed cell. The map still contains cells outside the
        // grid; they are dropped when the stamp is written.
        Assert.Equal(
            [(new Int2(-1, 0), 255), (new Int2(1, 0), 11), (new Int2(0, 1), 200), (new Int2(1, 1), 255)],
            shapes.GetNukeMapData(new Int2(1, 1)).Select(d => (d.pos, (int)d.color.a)));

        _s.Place(1, 1, PixelMaterialId.Rock);
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Nuke));
        var spawned = new List<(int, int)>();
        int newElement = 0;
        _s.World.onSpawnElement += (id, n) => spawned.Add((id, n));
        _s.World.onPlayNewElement += () => newElement++;
        _s.Press(1, 1);
        Assert.True(_s.World.IsDrawing);
        // The nuke raises its callback on the press, whereas the spout further down waits for the
        // release.
        Assert.Equal(1, newElement);
        _s.Release();

        // Of the four stamping texels one falls outside the grid and one hits the rock, which
        // leaves two new cells plus the rock.
        Assert.Equal(3, _s.Occupied);
        Assert.Equal((int)PixelMaterialId.Rock, _s.Cell(1, 1).materialId);
        // The cell takes the texel's colour but is written with alpha 255, although the texel had
        // 11.
        Assert.Equal(((int)PixelMaterialId.Nuke, (byte)7, (byte)8, (byte)9, (byte)255), (_s.Cell(1, 0).materialId, _s.Cell(1, 0).r, _s.Cell(1, 0).g, _s.Cell(1, 0).b, _s.Cell(1, 0).a));
        Assert.Equal(((int)PixelMaterialId.Nuke, (byte)10, (byte)255), (_s.Cell(0, 1).materialId, _s.Cell(0, 1).r, _s.Cell(0, 1).a));
        // A stamp counts as one spawned element, however many cells it fills, and the release adds
        // no second report.
        Assert.Equal([((int)PixelMaterialId.Nuke, 1)], spawned);
        Assert.Equal(1, newElement);
        Assert.False(_s.World.IsDrawing);

        _s.World.SpawnNuke(new Int2(100, 100));
        // All four texels are free here, 3 + 4 = 7, and a nuke spawned by code raises no callback.
        Assert.Equal(7, _s.Occupied);
        Assert.Single(spawned);
    }

    [Fact]
    public void The_authored_nuke_picture_is_a_mushroom_of_opaque_texels()
    {
        var shapes = _s.World._shapeFactory!;
        Assert.True(shapes.NukeWidth > 20 && shapes.NukeHeight > 20);
        var cells = shapes.GetNukeMapData(new Int2(96, 150));
        // The upper bound is one below the full rectangle, so at least one texel must be clear.
        Assert.InRange(cells.Count, 300, shapes.NukeWidth * shapes.NukeHeight - 1);
        // Wider at the cap than at the stem.
        int Width(int row) => cells.Count(c => c.pos.y == cells.Min(p => p.pos.y) + row);
        Assert.True(Width(shapes.NukeHeight - 12) > 2 * Width(16));
    }

    [Fact]
    public void The_spout_stamp_fills_the_free_cells_of_its_block_in_the_emitted_colour()
    {
        _s.Place(0, 0, PixelMaterialId.Rock);
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Spout, PixelMaterialId.Water));
        int newElement = 0;
        _s.World.onPlayNewElement += () => newElement++;
        _s.Press(1, 1);
        Assert.Equal(0, newElement);
        // The drag to (60, 60) must leave no second block: the spout is stamped once, at the
        // press.
        _s.MoveTo(60, 60);
        _s.Release();

        Assert.Equal(25, _s.Occupied); // 5 × 5 of the 7 × 7 block lie in the grid; one of them was taken
        // The outer ring, 3 cells from the centre, has the full colour of the emitted material;
        // the cells inside it have 0.8 of each channel, truncated to a byte.
        var water = _s.World._pixelFactory!.GetMaterial((int)PixelMaterialId.Water).colors[0];
        var ring = _s.Cell(4, 4);
        var inner = _s.Cell(3, 3);
        Assert.Equal(((int)PixelMaterialId.Spout, (short)PixelMaterialId.Water), (ring.materialId, ring.spoutElement));
        Assert.Equal((water.r, water.g, water.b, water.a), (ring.r, ring.g, ring.b, ring.a));
        Assert.Equal(((byte)(water.r * 0.8f), (byte)(water.g * 0.8f), (byte)(water.b * 0.8f)), (inner.r, inner.g, inner.b));
        Assert.Equal((int)PixelMaterialId.Rock, _s.Cell(0, 0).materialId);
        Assert.Equal(1, newElement);
        Assert.False(_s.World.IsDrawing);

        // A spout with nothing to emit is not placed at all.
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Spout, PixelMaterialId.Empty));
        _s.Tap(100, 100);
        Assert.Equal(25, _s.Occupied);
    }

    [Fact]
    public void A_pick_raises_the_new_element_callback_once_at_the_end_of_its_first_stroke()
    {
        int raised = 0;
        _s.World.onPlayNewElement += () => raised++;
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Water));
        _s.Press(30, 30);
        _s.MoveTo(40, 30);
        Assert.Equal(0, raised);
        _s.Release();
        Assert.Equal(1, raised);
        _s.Tap(60, 60);
        Assert.Equal(1, raised);
        // Picking the same element again arms the callback anew.
        _s.World.SetElementCreate(WorldTestScene.Item(PixelMaterialId.Water));
        _s.Tap(80, 80);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Zones_are_half_open_rectangles_and_inclusive_circles()
    {
        // The last two numbers are the excluded upper bounds, not a size: (19, 19) is inside and
        // (20, 15) is not.
        var rect = new DrawRectLimitZone(new PixelRect(10, 10, 20, 20));
        Assert.Equal([true, true, false, false, false], new[] { (10, 10), (19, 19), (20, 15), (15, 20), (9, 15) }.Select(p => rect.IsValidPoint(p.Item1, p.Item2)));
        // A point is inside when its squared distance is at most 9: (52, 52) gives 8 and (53, 51)
        // gives 10.
        var circle = new DrawCircleLimitZone(new Int2(50, 50), 3);
        Assert.Equal([true, true, true, false], new[] { (53, 50), (50, 47), (52, 52), (53, 51) }.Select(p => circle.IsValidPoint(p.Item1, p.Item2)));
    }

    [Fact]
    public void A_zone_limits_the_brushes_and_a_stroke_outside_it_still_stops_its_sound()
    {
        var sound = new RecordingSound();
        _s.World.BrushSound = sound;
        _s.World.BrushSettings = new FixedBrush(0);
        _s.World.SetDrawLimitZone(new DrawRectLimitZone(100, 100, 120, 120));

        _s.Press(50, 50);
        _s.MoveTo(60, 50);
        _s.Release();
        Assert.Equal(0, _s.Occupied);
        // The sound follows the pointer and not the cells written, so it starts and stops although
        // nothing was drawn.
        Assert.Equal(["switch Sand", "start", "stop"], sound.Calls);

        // A stroke that enters the zone starts where it enters.
        _s.Press(90, 110);
        _s.MoveTo(105, 110);
        _s.MoveTo(110, 110);
        _s.Release();
        // Cells 105 to 110 make six. The part of the first move from 100 to 104 stays empty
        // although it lies in the zone, because that move began outside.
        Assert.Equal(6, _s.Occupied);
        Assert.Equal(1, _s.Cell(105, 110).hasValue);

        _s.World.SetDrawLimitZone(null);
        _s.Tap(10, 10);
        Assert.Equal(1, _s.Cell(10, 10).hasValue);
    }
}
