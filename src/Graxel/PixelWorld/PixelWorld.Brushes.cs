using Engine;
using Engine.Injection;
using Engine.UI;
using Graxel.Data;
using Graxel.DrawSetting;
using Graxel.Util;

namespace Graxel;

// The brushes: the line brush, the eraser, the nuke and spout stamps, and the drawing zone.
public partial class PixelWorld
{
    /// <summary>Radii above this are treated as this, so a wild setting cannot stall a frame.</summary>
    public const int MaxBrushRadius = 16;

    public PixelMaterialId _spoutSpawnId;
    public bool _isClearBrush;
    public bool _isPlayNewElement;
    public Int2 _lastPos;
    public bool _isDragging;
    public int _lookupPixelX;
    public int _lookupPixelY;

    [InjectOptional]
    public ShapeFactory? _shapeFactory;

    private DrawLimitZone? _drawLimitZone;
    private bool _brushSoundOn;
    private readonly List<Int2> _path = new();

    /// <summary>Raised once at the first use of a newly picked element.</summary>
    public event Action? onPlayNewElement;

    /// <summary>Raised when the brushes place cells: the material and how many cells (a nuke counts 1).</summary>
    public event Action<int, int>? onSpawnElement;

    /// <summary>The game screen's brush size and intensity; 3 and 1.0 until it is given.</summary>
    public IBrushSettings BrushSettings { get; set; } = DefaultBrushSettings.Instance;

    /// <summary>Brush sounds; none until the audio manager is given.</summary>
    public IBrushSound? BrushSound { get; set; }

    public IBrushHaptics? BrushHaptics { get; set; }

    /// <summary>Whether the pointer is over the interface; no stroke or stamp starts there.</summary>
    public Func<bool> IsPointerOverUI { get; set; } = UIPointer.IsPointerOverUI;

    public bool IsDragging => _isDragging;

    public PixelMaterialId CreateId => _createId;

    public DrawLimitZone? DrawLimitZone => _drawLimitZone;

    /// <summary>A pick in the picker: leaves erase mode and marks the element as not yet used.</summary>
    public void SetElementCreate(ElementShopItemSO data)
    {
        if (data == null)
            return;
        _createId = data.elementCreateId;
        _spoutSpawnId = data.spoutSpawnId;
        _isClearBrush = false;
        _isPlayNewElement = true;
    }

    /// <summary>Selects the eraser; the last picked material stays for when a pick comes.</summary>
    public void SetEraseBrush() => _isClearBrush = true;

    /// <summary>Limits the brushes to a zone while a guided stroke is expected; none lifts the limit.</summary>
    public void SetDrawLimitZone(DrawLimitZone? drawLimitZone) => _drawLimitZone = drawLimitZone;

    public bool DrawZoneValid(int x, int y) => _drawLimitZone == null || _drawLimitZone.IsValidPoint(x, y);

    /// <summary>The brush step of the frame; runs on the main thread before the simulation step.</summary>
    public void HandleBrush()
    {
        if (!CanDraw || _simulation == null || _isBusy)
            return;
        var pos = MousePosToPixelWorld();
        var pressed = Input.GetMouseButtonDown(0);
        var released = Input.GetMouseButtonUp(0);
        if (_isClearBrush)
        {
            HandleClearBrush(pos, pressed, released);
            return;
        }
        switch (_createId)
        {
            case PixelMaterialId.Nuke:
                HandleNukeStamp(pos, pressed);
                break;
            case PixelMaterialId.Spout:
                HandleSpoutStamp(pos, pressed);
                break;
            default:
                HandleLineBrush(pos, pressed, released);
                return;
        }
        if (released && IsDrawing)
        {
            IsDrawing = false;
            RaisePlayNewElement();
        }
    }

    /// <summary>Stamps the nuke picture centred on a cell (a level's opening blast): no zone, no callbacks.</summary>
    public void SpawnNuke(Int2 point)
    {
        if (_simulation == null || _isBusy)
        {
            Log.Warning("SpawnNuke ignored: the world is not running");
            return;
        }
        StampNuke(point);
        BrushHaptics?.VibrateMedium();
    }

    /// <summary>Places the material along the path; occupied cells only in replace mode, never cells of the same material.</summary>
    public int CreatePixelLine(Int2 startPixel, Int2 endPixel, PixelMaterialId materialId, ref XorShiftRandom rnd, bool isReplacer)
    {
        var sim = _simulation;
        if (sim == null)
            return 0;
        var buffer = sim.Buffer;
        var factory = sim.PixelFactory;
        _path.Clear();
        LineUtil.AppendPath(startPixel, endPixel, _path);
        MarkPathWritten(sim);
        var count = 0;
        foreach (var p in _path)
        {
            if (!InBounds(p.x, p.y))
                continue;
            ref var cell = ref buffer[ToFlat(p.x, p.y)];
            if (cell.hasValue != 0 && (cell.materialId == (int)materialId || !isReplacer))
                continue;
            cell = factory.CreatePixel(p.x, p.y, materialId, ref rnd);
            // Empty (or an id outside the table) leaves an empty cell: nothing was placed.
            if (cell.hasValue != 0)
                count++;
        }
        return count;
    }

    /// <summary>Empties every in-grid cell of the path; the material and generator are not used.</summary>
    public void DeletePixelLine(Int2 startPixel, Int2 endPixel, PixelMaterialId materialId, ref XorShiftRandom rnd)
    {
        var sim = _simulation;
        if (sim == null)
            return;
        _path.Clear();
        LineUtil.AppendPath(startPixel, endPixel, _path);
        MarkPathWritten(sim);
        foreach (var p in _path)
        {
            if (InBounds(p.x, p.y))
                sim.Buffer[ToFlat(p.x, p.y)] = PixelFactory.CreateEmpty(p.x, p.y);
        }
    }

    // The grid learns which cells a stroke is about to change, before they change.
    private void MarkPathWritten(PixelWorldSimulation sim)
    {
        if (_path.Count == 0)
            return;
        int xMin = int.MaxValue, yMin = int.MaxValue, xMax = int.MinValue, yMax = int.MinValue;
        foreach (var p in _path)
        {
            xMin = Math.Min(xMin, p.x);
            yMin = Math.Min(yMin, p.y);
            xMax = Math.Max(xMax, p.x);
            yMax = Math.Max(yMax, p.y);
        }
        sim.MarkWritten(xMin, yMin, xMax, yMax);
    }

    private void HandleLineBrush(Int2 pos, bool pressed, bool released)
    {
        if (Input.touchCount > 1)
            return;
        _lookupPixelX = pos.x;
        _lookupPixelY = pos.y;
        var lightning = _createId == PixelMaterialId.Lightning;
        if (pressed && !_isDragging && !IsPointerOverUI())
        {
            _isDragging = true;
            var valid = DrawZoneValid(pos.x, pos.y);
            if (valid)
                _lastPos = pos;
            IsDrawing = valid;
            if (!lightning)
            {
                BrushSound?.SwitchBrushSound(_createId);
                BrushSound?.StartBrushVolume();
                _brushSoundOn = true;
            }
        }

        if (_isDragging && DrawZoneValid(pos.x, pos.y))
        {
            if (!IsDrawing)
                _lastPos = pos;
            var r = BrushRadius();
            var rnd = FreshGenerator();
            if (lightning)
            {
                BrushSound?.PlayLightning();
                BrushHaptics?.VibrateLight();
                r = 0;
            }
            var replace = _createId == PixelMaterialId.BlackHole || Input.GetKey(KeyCode.F);
            var p = BrushSettings.Intensity;
            var count = 0;
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dy = -r; dy <= r; dy++)
                {
                    if (dx * dx + dy * dy > r * r)
                        continue;
                    if (rnd.NextFloat() <= p)
                        count += CreatePixelLine(new Int2(_lastPos.x + dx, _lastPos.y + dy), new Int2(pos.x + dx, pos.y + dy), _createId, ref rnd, replace);
                }
            }
            _lastPos = pos;
            if (!lightning)
                BrushSound?.PlayDrawVibrate();
            IsDrawing = true;
            onSpawnElement?.Invoke((int)_createId, count);
        }

        if (released)
            EndStroke();
    }

    /// <summary>What a release does: the stroke or stamp ends, its brush loop stops and a new element counts as used.</summary>
    private void EndStroke()
    {
        _isDragging = false;
        // A stroke that started the brush loop stops it, even when it never entered the drawing zone.
        if (IsDrawing || _brushSoundOn)
        {
            BrushSound?.StopBrushVolume();
            _brushSoundOn = false;
        }
        if (IsDrawing)
        {
            IsDrawing = false;
            RaisePlayNewElement();
        }
    }

    private void HandleClearBrush(Int2 pos, bool pressed, bool released)
    {
        _lookupPixelX = pos.x;
        _lookupPixelY = pos.y;
        if (pressed && !_isDragging && !IsPointerOverUI() && DrawZoneValid(pos.x, pos.y))
        {
            _isDragging = true;
            _lastPos = pos;
        }
        if (_isDragging && DrawZoneValid(pos.x, pos.y))
        {
            var r = BrushRadius();
            var unused = default(XorShiftRandom);
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dy = -r; dy <= r; dy++)
                {
                    if (dx * dx + dy * dy <= r * r)
                        DeletePixelLine(new Int2(_lastPos.x + dx, _lastPos.y + dy), new Int2(pos.x + dx, pos.y + dy), PixelMaterialId.Empty, ref unused);
                }
            }
            _lastPos = pos;
        }
        if (released)
            _isDragging = false;
    }

    private void HandleNukeStamp(Int2 pos, bool pressed)
    {
        if (!pressed || IsPointerOverUI() || !DrawZoneValid(pos.x, pos.y))
            return;
        IsDrawing = true;
        RaisePlayNewElement();
        StampNuke(pos);
        BrushHaptics?.VibrateMedium();
        onSpawnElement?.Invoke((int)_createId, 1);
    }

    private void StampNuke(Int2 pos)
    {
        var sim = _simulation!;
        if (_shapeFactory == null)
        {
            Log.Warning("No shape factory: the nuke stamps nothing");
            return;
        }
        var rnd = FreshGenerator();
        sim.MarkAllWritten();
        foreach (var entry in _shapeFactory.GetNukeMapData(pos))
        {
            var (x, y) = (entry.pos.x, entry.pos.y);
            if (!InBounds(x, y))
                continue;
            ref var cell = ref sim.Buffer[ToFlat(x, y)];
            if (cell.hasValue != 0)
                continue;
            var nuke = sim.PixelFactory.CreatePixel(x, y, PixelMaterialId.Nuke, ref rnd);
            nuke.SetColor(entry.color.r, entry.color.g, entry.color.b);
            cell = nuke;
        }
    }

    private void HandleSpoutStamp(Int2 pos, bool pressed)
    {
        if (!pressed || _spoutSpawnId == PixelMaterialId.Empty || IsPointerOverUI())
            return;
        var sim = _simulation!;
        if ((uint)_spoutSpawnId >= PixelFactory.MaterialCount)
        {
            Log.Error($"Spout element {(int)_spoutSpawnId} is no material; nothing is stamped");
            return;
        }
        IsDrawing = true;
        var palette = sim.PixelFactory.GetMaterial((int)_spoutSpawnId).colors;
        // An empty palette falls back to black, as a created cell's colour does, kept opaque.
        var c = palette.Length > 0 ? palette[0] : new Graxel.Util.Color32(0, 0, 0, 255);
        var c8 = new Graxel.Util.Color32((byte)(c.r * 0.8f), (byte)(c.g * 0.8f), (byte)(c.b * 0.8f), c.a);
        var rnd = FreshGenerator();
        sim.MarkWritten(pos.x - 3, pos.y - 3, pos.x + 3, pos.y + 3);
        for (var dx = -3; dx <= 3; dx++)
        {
            for (var dy = -3; dy <= 3; dy++)
            {
                var (x, y) = (pos.x + dx, pos.y + dy);
                if (!InBounds(x, y))
                    continue;
                ref var cell = ref sim.Buffer[ToFlat(x, y)];
                if (cell.hasValue != 0)
                    continue;
                var spout = sim.PixelFactory.CreatePixel(x, y, PixelMaterialId.Spout, ref rnd);
                spout.spoutElement = (short)_spoutSpawnId;
                var color = Math.Abs(dx) <= 2 && Math.Abs(dy) <= 2 ? c8 : c;
                spout.SetColor(color.r, color.g, color.b, color.a);
                cell = spout;
            }
        }
        BrushHaptics?.VibrateSuperLight();
    }

    private void RaisePlayNewElement()
    {
        if (!_isPlayNewElement)
            return;
        _isPlayNewElement = false;
        onPlayNewElement?.Invoke();
    }

    private int BrushRadius() => Math.Clamp(BrushSettings.BrushSize, 0, MaxBrushRadius);

    private static XorShiftRandom FreshGenerator() => XorShiftRandom.CreateFromIndex(GetRandomSeed());
}
