using System.Collections.Concurrent;
using System.Numerics;
using Graxel.Elements.Solids;
using Graxel.Util;

namespace Graxel.Elements;

/// <summary>
/// What one cell of the element automaton holds: a position, a velocity and the effect state, with the moves,
/// effects and deaths every kind shares. The kinds below override how they step and meet their neighbours.
/// Locations are (x, y, 0) and are truncated to cells.
/// </summary>
public class Element
{
    public static int REACTION_FRAME = 3;
    public static int EFFECTS_FRAME = 1;

    private static readonly ConcurrentDictionary<Type, ElementType> TypesByClass = new();

    public ElementType elementType;
    public int pixelX;
    public int pixelY;
    private int _matrixX;
    private int _matrixY;
    public Vector2 vel;
    public float frictionFactor;
    public bool isFreeFalling = true;
    public float inertialResistance;
    public int stoppedMovingCount;
    public int stoppedMovingThreshold = 60;
    public int mass;
    public int health = 500;
    public int flammabilityResistance = 100;
    public int resetFlammabilityResistance = 50;
    public bool isIgnited;
    public int heatFactor = 10;
    public int fireDamage = 3;
    public bool heated;
    public int temperature;
    public int coolingFactor = 5;
    public int? lifeSpan;
    public int explosionResistance = 1;
    public int explosionRadius;
    public bool discolored;
    public bool isDead;
    public float _xThreshold;
    public float _yThreshold;
    public bool stepped;
    public Vector4 color;

    /// <summary>In the matrix's pool since it left the grid; cleared when it is built again.</summary>
    internal bool pooled;

    /// <param name="stepped">The automaton's flag of this frame, so that a new element waits for the next one.</param>
    public Element(int x, int y, bool stepped)
    {
        SetCoordinatesByMatrix(x, y);
        elementType = TypesByClass.GetOrAdd(GetType(), TypeOfClass);
        this.stepped = stepped;
    }

    /// <summary>Every field as a new element of its kind at (x, y) has it; the kinds then set their own.</summary>
    protected void ResetElement(int x, int y, bool stepped)
    {
        vel = default;
        frictionFactor = 0f;
        isFreeFalling = true;
        inertialResistance = 0f;
        stoppedMovingCount = 0;
        stoppedMovingThreshold = 60;
        mass = 0;
        health = 500;
        flammabilityResistance = 100;
        resetFlammabilityResistance = 50;
        isIgnited = false;
        heatFactor = 10;
        fireDamage = 3;
        heated = false;
        temperature = 0;
        coolingFactor = 5;
        lifeSpan = null;
        explosionResistance = 1;
        explosionRadius = 0;
        discolored = false;
        isDead = false;
        _xThreshold = 0f;
        _yThreshold = 0f;
        color = default;
        pooled = false;
        SetCoordinatesByMatrix(x, y);
        this.stepped = stepped;
    }

    public virtual void Step(CellularMatrix matrix)
    {
    }

    public virtual bool actOnNeighboringElement(Element neighbor, int modifiedMatrixX, int modifiedMatrixY, CellularMatrix matrix,
        bool isFinal, bool isFirst, Vector3 lastValidLocation, int depth) => false;

    public virtual bool actOnOther(Element other, CellularMatrix matrix) => false;

    // Coordinates.

    public void SetCoordinatesByMatrix(int x, int y)
    {
        SetXByMatrix(x);
        SetYByMatrix(y);
    }

    public void SetXByMatrix(int x)
    {
        _matrixX = x;
        pixelX = ToPixel(x);
    }

    public void SetYByMatrix(int y)
    {
        _matrixY = y;
        pixelY = ToPixel(y);
    }

    public void SetMatrixX(int x) => _matrixX = x;

    public int GetMatrixX() => _matrixX;

    public void SetMatrixY(int y) => _matrixY = y;

    public int GetMatrixY() => _matrixY;

    public static int ToPixel(int v) => v * CellularAutomatonSimulation.PixelSizeModifier;

    public static int ToMatrix(int v) => (int)MathF.Floor(v / (float)CellularAutomatonSimulation.PixelSizeModifier);

    public ElementType GetEnumType() => elementType;

    protected Vector3 Position => new(_matrixX, _matrixY, 0f);

    protected bool IsAt(Vector3 location) => (int)location.X == _matrixX && (int)location.Y == _matrixY;

    // Moves.

    public bool SwapPositions(CellularMatrix matrix, Element toSwap, int toSwapX, int toSwapY)
    {
        if (toSwapX == _matrixX && toSwapY == _matrixY)
            return false;
        int x = _matrixX, y = _matrixY;
        matrix.SetElementAtIndex(x, y, toSwap);
        matrix.SetElementAtIndex(toSwapX, toSwapY, this);
        return true;
    }

    public bool SwapPositions(CellularMatrix matrix, Element toSwap) =>
        SwapPositions(matrix, toSwap, toSwap.GetMatrixX(), toSwap.GetMatrixY());

    public bool MoveToLastValid(CellularMatrix matrix, Vector3 moveToLocation)
    {
        if (IsAt(moveToLocation))
            return false;
        int x = (int)moveToLocation.X, y = (int)moveToLocation.Y;
        var there = matrix.GetElement(x, y);
        return there != null && SwapPositions(matrix, there, x, y);
    }

    public bool MoveToLastValidAndSwap(CellularMatrix matrix, Element toSwap, int toSwapX, int toSwapY, Vector3 moveToLocation)
    {
        int lx = (int)moveToLocation.X, ly = (int)moveToLocation.Y;
        var there = matrix.GetElement(lx, ly);
        if (there == null)
            return false;
        if (there == this || there == toSwap)
            return SwapPositions(matrix, toSwap, toSwapX, toSwapY);
        if (this == toSwap)
            return SwapPositions(matrix, there, lx, ly);
        // Three cells turn round: what stood at the location takes this element's old cell.
        matrix.SetElementAtIndex(_matrixX, _matrixY, there);
        matrix.SetElementAtIndex(toSwapX, toSwapY, this);
        matrix.SetElementAtIndex(lx, ly, toSwap);
        return true;
    }

    public void MoveToLastValidDieAndReplace(CellularMatrix matrix, Vector3 moveToLocation) =>
        MoveToLastValidDieAndReplace(matrix, moveToLocation, elementType);

    public void MoveToLastValidDieAndReplace(CellularMatrix matrix, Vector3 moveToLocation, ElementType type)
    {
        int x = (int)moveToLocation.X, y = (int)moveToLocation.Y;
        if (ElementFactory.CreateElementByMatrix(matrix, type, x, y) is { } replacement && matrix.IsInBounds(x, y))
            matrix.SetElementAtIndex(x, y, replacement);
        Die(matrix);
    }

    // Shared by the kinds that move.

    public static int GetAdditional(float v)
    {
        if (v < -0.1f)
            return (int)MathF.Floor(v);
        if (v > 0.1f)
            return (int)MathF.Ceiling(v);
        return 0;
    }

    public static float GetAverageVelOrGravity(float vel, float otherVel)
    {
        if (otherVel > -125f)
            return -124f;
        var average = (vel + otherVel) / 2f;
        return average > 0f ? average : Math.Min(average, -124f);
    }

    public bool SetElementFreeFalling(CellularMatrix matrix, Element element)
    {
        element.isFreeFalling = matrix.Random.GetRandom() > element.inertialResistance || element.isFreeFalling;
        return element.isFreeFalling;
    }

    public void SetAdjacentNeighborsFreeFalling(CellularMatrix matrix, int depth, Vector3 lastValidLocation)
    {
        if (depth > 0)
            return;
        int x = (int)lastValidLocation.X, y = (int)lastValidLocation.Y;
        if (matrix.GetElement(x + 1, y) is Solid right && SetElementFreeFalling(matrix, right))
            matrix.ReportToChunkActive(right);
        if (matrix.GetElement(x - 1, y) is Solid left && SetElementFreeFalling(matrix, left))
            matrix.ReportToChunkActive(left);
    }

    /// <summary>The free-fall rule of a landing: at least 105 sideways, keeping the sign of the horizontal velocity.</summary>
    protected void SetLandingSideVelocity()
    {
        if (!isFreeFalling)
            return;
        var side = Math.Max(MathF.Abs(vel.Y) / 31f, 105f);
        vel.X = vel.X < 0f ? -side : side;
    }

    /// <summary>The unit steps of the velocity's direction, each −1, 0 or +1.</summary>
    protected (int X, int Y) GetAdditionalOfDirection()
    {
        var length = vel.Length();
        var d = length <= 1e-5f ? Vector2.Zero : vel / length;
        return (GetAdditional(d.X), GetAdditional(d.Y));
    }

    /// <summary>Both this element and the neighbour take the averaged (or resting) vertical velocity.</summary>
    protected void ShareVerticalVelocity(Element neighbor, bool isFirst)
    {
        var v = isFirst && neighbor.vel.Y <= -125f ? GetAverageVelOrGravity(vel.Y, neighbor.vel.Y) : -124f;
        vel.Y = v;
        neighbor.vel.Y = v;
    }

    /// <summary>
    /// The start of a moving element's step: false when it has stepped this frame already or its chunk sleeps;
    /// otherwise gravity is added and the cells per axis come from the velocity over <paramref name="cellSpeed"/>.
    /// </summary>
    protected bool BeginStep(CellularMatrix matrix, float freeFallDamping, float cellSpeed, out int dx, out int dy)
    {
        dx = dy = 0;
        if (stepped == matrix.Stepped)
            return false;
        stepped = matrix.Stepped;
        if (!matrix.GetElementShouldStepInChunk(this))
            return false;
        vel += CellularAutomatonSimulation.Gravity;
        if (isFreeFalling)
            vel.X *= freeFallDamping;
        dx = CellsThisStep(MathF.Abs(vel.X) / cellSpeed, ref _xThreshold);
        dy = CellsThisStep(MathF.Abs(vel.Y) / cellSpeed, ref _yThreshold);
        return true;
    }

    /// <summary>Meeting an empty cell or a particle: neighbours may start to fall; at the path's end this element moves in.</summary>
    protected bool MeetEmpty(CellularMatrix matrix, Element neighbor, int x, int y, bool isFinal, Vector3 lastValid, int depth)
    {
        SetAdjacentNeighborsFreeFalling(matrix, depth, lastValid);
        if (isFinal)
        {
            isFreeFalling = true;
            SwapPositions(matrix, neighbor, x, y);
        }
        return false;
    }

    /// <summary>Meeting a gas: at the path's end this element trades places with it and stops.</summary>
    protected bool MeetGas(CellularMatrix matrix, Element gas, int x, int y, bool isFinal, Vector3 lastValid)
    {
        if (!isFinal)
            return false;
        MoveToLastValidAndSwap(matrix, gas, x, y, lastValid);
        return true;
    }

    /// <summary>
    /// The cells per axis of this step: a speed of one cell or more moves whole cells; a slower one gathers its
    /// fractions until they make a cell.
    /// </summary>
    protected static int CellsThisStep(float cellsPerStep, ref float threshold)
    {
        if (cellsPerStep < 1f)
        {
            threshold += cellsPerStep;
            var cells = (int)threshold;
            if (cells >= 1)
                threshold = 0f;
            return cells;
        }
        threshold = 0f;
        return (int)cellsPerStep;
    }

    /// <summary>The i-th cell of the straight path that <paramref name="dx"/> × <paramref name="dy"/> cells walk along the velocity.</summary>
    protected (int X, int Y) PathCell(int startX, int startY, int i, int dx, int dy, float slope)
    {
        var s = (int)MathF.Floor(i * slope);
        int ox, oy;
        if (dx > dy)
            (ox, oy) = (i, s);
        else
            (ox, oy) = (s, i);
        return (startX + (vel.X > 0f ? ox : -ox), startY + (vel.Y > 0f ? oy : -oy));
    }

    protected static float PathSlope(int upper, int lower) => upper != 0 && lower != 0 ? (lower + 1f) / (upper + 1f) : 0f;

    /// <summary>The cell outside the grid that a path reached: the element leaves and its cell becomes empty.</summary>
    protected void LeaveGrid(CellularMatrix matrix)
    {
        matrix.SetElementAtIndex(_matrixX, _matrixY, EmptyCell.GetInstance());
        matrix.Pool.Release(this);
    }

    protected void ReportMove(CellularMatrix matrix, Vector3 former)
    {
        matrix.ReportToChunkActive(this);
        matrix.ReportToChunkActive((int)former.X, (int)former.Y);
    }

    // Effects.

    public bool IsEffectsFrame(CellularMatrix matrix) => matrix.FrameCount == EFFECTS_FRAME;

    public bool IsReactionFrame(CellularMatrix matrix) => matrix.FrameCount == REACTION_FRAME;

    public bool ShouldApplyHeat() => isIgnited || heated;

    public bool DidNotMove(Vector3 formerLocation) => IsAt(formerLocation);

    public bool HasNotMovedBeyondThreshold() => stoppedMovingCount >= stoppedMovingThreshold;

    public bool ApplyHeatToNeighborsIfIgnited(CellularMatrix matrix)
    {
        if (!IsEffectsFrame(matrix) || !ShouldApplyHeat())
            return false;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0)
                    continue;
                matrix.GetElement(_matrixX + dx, _matrixY + dy)?.ReceiveHeat(matrix, heatFactor);
            }
        }
        return true;
    }

    public bool ReceiveHeat(CellularMatrix matrix, int heat)
    {
        // The one empty cell stands in every empty place at once; it must never take on state.
        if (this is EmptyCell || isIgnited)
            return false;
        flammabilityResistance -= (int)(matrix.Random.GetRandom() * heat);
        CheckIfIgnited();
        return true;
    }

    public bool ReceiveCooling(CellularMatrix matrix, int cooling)
    {
        if (this is EmptyCell || !isIgnited)
            return false;
        flammabilityResistance += cooling;
        CheckIfIgnited();
        return true;
    }

    public void CheckIfIgnited()
    {
        if (flammabilityResistance <= 0)
        {
            isIgnited = true;
            ModifyColor();
        }
        else
        {
            isIgnited = false;
            color = ColorConstants.GetColorForElementType(elementType, _matrixX, _matrixY);
        }
    }

    public void ModifyColor()
    {
        if (isIgnited)
            color = EffectColors.GetRandomFireColor();
    }

    public void TakeEffectsDamage(CellularMatrix matrix)
    {
        if (!IsEffectsFrame(matrix))
            return;
        if (isIgnited)
            TakeFireDamage(matrix);
        if (health <= 0)
            Die(matrix);
    }

    public void TakeFireDamage(CellularMatrix matrix)
    {
        health -= fireDamage;
        if (IsSurrounded(matrix))
            flammabilityResistance = resetFlammabilityResistance;
        CheckIfIgnited();
    }

    public bool IsSurrounded(CellularMatrix matrix)
    {
        var empty = EmptyCell.GetInstance();
        return matrix.GetElement(_matrixX, _matrixY + 1) != empty
            && matrix.GetElement(_matrixX + 1, _matrixY) != empty
            && matrix.GetElement(_matrixX - 1, _matrixY) != empty
            && matrix.GetElement(_matrixX, _matrixY - 1) != empty;
    }

    public void SpawnSparkIfIgnited(CellularMatrix matrix)
    {
        if (!IsEffectsFrame(matrix) || !isIgnited)
            return;
        if (matrix.GetElement(_matrixX, _matrixY + 1) is not EmptyCell)
            return;
        var type = matrix.Random.GetRandom() > 0.1f ? ElementType.SPARK : ElementType.SMOKE;
        matrix.SpawnElementByMatrix(_matrixX, _matrixY + 1, type);
    }

    public void CheckLifeSpan(CellularMatrix matrix)
    {
        if (lifeSpan is not { } left)
            return;
        lifeSpan = left - 1;
        if (lifeSpan <= 0)
            Die(matrix);
    }

    public bool Corrode(CellularMatrix matrix)
    {
        health -= 170;
        if (health <= 0)
            Die(matrix);
        return true;
    }

    public void CheckIfDead(CellularMatrix matrix)
    {
        if (health <= 0)
            Die(matrix);
    }

    /// <summary>The effect rules a step runs at each cell of its path, in the order the movable solids run them.</summary>
    protected void RunEffects(CellularMatrix matrix)
    {
        ApplyHeatToNeighborsIfIgnited(matrix);
        TakeEffectsDamage(matrix);
        SpawnSparkIfIgnited(matrix);
        CheckLifeSpan(matrix);
        ModifyColor();
    }

    // Death.

    public void Die(CellularMatrix matrix) => Die(matrix, ElementType.EMPTYCELL);

    public void Die(CellularMatrix matrix, ElementType type)
    {
        if (this is EmptyCell)
            return;
        isDead = true;
        matrix.Pool.Release(this);
        int x = _matrixX, y = _matrixY;
        if (ElementFactory.CreateElementByMatrix(matrix, type, x, y) is not { } replacement || !matrix.IsInBounds(x, y))
            return;
        matrix.SetElementAtIndex(x, y, replacement);
        matrix.ReportToChunkActive(x, y);
    }

    public void DieAndReplace(CellularMatrix matrix, ElementType type) => Die(matrix, type);

    public void DieAndReplaceWithParticle(CellularMatrix matrix, Vector2 velocity)
    {
        int x = _matrixX, y = _matrixY;
        if (ElementFactory.CreateParticleByMatrix(matrix, x, y, velocity, elementType, color, isIgnited) == null)
            return;
        isDead = true;
        matrix.Pool.Release(this);
        matrix.ReportToChunkActive(x, y);
    }

    public override string ToString() => $"{elementType} at ({_matrixX}, {_matrixY})";

    private static ElementType TypeOfClass(Type type) =>
        Enum.TryParse<ElementType>(type.Name.ToUpperInvariant(), out var parsed) ? parsed : ElementType.EMPTYCELL;
}
