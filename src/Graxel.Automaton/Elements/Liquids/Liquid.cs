/*
 * Moves a liquid through a CellularMatrix. Step walks the path that BeginStep yields and hands
 * each cell's element to actOnNeighboringElement, whose true result ends the walk. A lighter
 * liquid is swapped at the path's last cell, while other liquids and solids lead to Spread, which
 * runs sideways through IterateToAdditional. Meanwhile lastValid trails behind as the latest cell
 * that let the liquid pass, so a blocked move has somewhere to end.
 */
using System.Numerics;
using Graxel.Elements.Gasses;
using Graxel.Elements.Particles;
using Graxel.Elements.Solids;

namespace Graxel.Elements.Liquids;

/// <summary>A liquid that falls, spreads sideways along what it lands on and lets denser liquids sink through it (water).</summary>
public class Liquid : Element
{
    private const float FreeFallDamping = 0.8f;
    private const float CellSpeed = 60f;

    public int density;
    public int dispersionRate;
    public int yDidNotChangeCount;
    public int yDidNotChangeThreshold = 200;

    public Liquid(int x, int y, bool stepped)
        : base(x, y, stepped)
    {
        stoppedMovingThreshold = 10;
    }

    /// <summary>
    /// Neither field initialisers nor constructors run again on a pooled object, so their values
    /// are repeated here, and a new field with a default belongs here too. Density and dispersion
    /// end at 0, so a subclass must set its own afterwards.
    /// </summary>
    protected void ResetLiquid(int x, int y, bool stepped)
    {
        ResetElement(x, y, stepped);
        density = 0;
        dispersionRate = 0;
        yDidNotChangeCount = 0;
        yDidNotChangeThreshold = 200;
        stoppedMovingThreshold = 10;
    }

    public override void Step(CellularMatrix matrix)
    {
        if (!BeginStep(matrix, FreeFallDamping, CellSpeed, out var dx, out var dy))
            return;
        int upper = Math.Max(dx, dy), lower = Math.Min(dx, dy);
        var slope = PathSlope(upper, lower);

        int x = GetMatrixX(), y = GetMatrixY();
        var former = new Vector3(x, y, 0f);
        var lastValid = former;
        // The longer axis sets the number of steps: dx = 2 and dy = 5 give five. With both 0 the
        // walk is skipped, yet the effects below still run.
        for (var i = 1; i <= upper; i++)
        {
            var (tx, ty) = PathCell(x, y, i, dx, dy, slope);
            if (!matrix.IsInBounds(tx, ty))
            {
                LeaveGrid(matrix);
                return;
            }
            var target = matrix.GetElement(tx, ty)!;
            if (target == this)
                continue;
            // Breaking rather than returning lets the effects and the stillness count run after a
            // blocked or finished move.
            if (actOnNeighboringElement(target, tx, ty, matrix, i == upper, i == 1, lastValid, 0))
                break;
            lastValid = new Vector3(tx, ty, 0f);
        }

        ApplyHeatToNeighborsIfIgnited(matrix);
        ModifyColor();
        SpawnSparkIfIgnited(matrix);
        CheckLifeSpan(matrix);
        TakeEffectsDamage(matrix);
        // Counts still steps up to the threshold: from 0, ten of them reach 10 and an unignited
        // liquid no longer calls ReportMove. One move sets the count back to 0.
        stoppedMovingCount = DidNotMove(former) ? Math.Min(stoppedMovingCount + 1, stoppedMovingThreshold) : 0;
        if (matrix.UseChunks && (isIgnited || stoppedMovingCount < stoppedMovingThreshold))
            ReportMove(matrix, former);
    }

    public override bool actOnNeighboringElement(Element neighbor, int modifiedMatrixX, int modifiedMatrixY, CellularMatrix matrix,
        bool isFinal, bool isFirst, Vector3 lastValidLocation, int depth)
    {
        if (neighbor != null && actOnOther(neighbor, matrix))
            return true;
        switch (neighbor)
        {
            case null:
                return false;
            case EmptyCell or Particle:
                return MeetEmpty(matrix, neighbor, modifiedMatrixX, modifiedMatrixY, isFinal, lastValidLocation, depth);
            // Must stay ahead of the general Liquid case, or lighter liquids would make this one
            // spread. Before the final cell it passes through them; equal densities, 5 against 5,
            // fall to Spread.
            case Liquid liquid when CompareDensities(liquid):
                if (!isFinal)
                    return false;
                SwapLiquidForDensities(matrix, liquid, modifiedMatrixX, modifiedMatrixY, lastValidLocation);
                return true;
            case Liquid or Solid:
                return Spread(neighbor, matrix, isFinal, isFirst, lastValidLocation, depth);
            case Gas:
                return MeetGas(matrix, neighbor, modifiedMatrixX, modifiedMatrixY, isFinal, lastValidLocation);
            default:
                return false;
        }
    }

    /// <summary>Lower density and not above this one: this liquid sinks through it.</summary>
    public bool CompareDensities(Liquid neighbor) => neighbor.density < density && neighbor.GetMatrixY() <= GetMatrixY();

    public void SwapLiquidForDensities(CellularMatrix matrix, Liquid neighbor, int neighborX, int neighborY, Vector3 lastValidLocation)
    {
        vel.Y = -62f;
        // GetRandom lies in [0, 1), so about one swap in five reverses the sideways velocity.
        if (matrix.Random.GetRandom() > 0.8f)
            vel.X = -vel.X;
        MoveToLastValidAndSwap(matrix, neighbor, neighborX, neighborY, lastValidLocation);
    }

    /// <summary>Walks up to |distance| cells along a row from the start; false when it moved the liquid.</summary>
    public bool IterateToAdditional(CellularMatrix matrix, int startingX, int startingY, int distance, Vector3 lastValidLocation)
    {
        // Both ends are tested, |distance| + 1 cells in all: from x = 10 a distance of 4 covers 10
        // to 14, and −4 covers 10 down to 6.
        var last = Math.Abs(distance);
        for (var j = 0; j <= last; j++)
        {
            var x = distance >= 1 ? startingX + j : startingX - j;
            var there = matrix.GetElement(x, startingY);
            // True tells Spread that nothing moved, even if free cells were passed, since
            // lastValidLocation is this method's own copy.
            if (there == null)
                return true;
            if (actOnOther(there, matrix))
                return false;
            switch (there)
            {
                case EmptyCell or Particle:
                    if (j == last)
                    {
                        SwapPositions(matrix, there, x, startingY);
                        return false;
                    }
                    lastValidLocation = new Vector3(x, startingY, 0f);
                    break;
                case Liquid liquid when j == last && CompareDensities(liquid):
                    SwapLiquidForDensities(matrix, liquid, x, startingY, lastValidLocation);
                    return false;
                case Solid:
                    // Blocked at once, the row is given back to Spread; a solid further on ends
                    // the run at the last free cell instead.
                    if (j == 0)
                        return true;
                    MoveToLastValid(matrix, lastValidLocation);
                    return false;
            }
        }
        return true;
    }

    /// <summary>Landing on a liquid or solid: run sideways along the diagonal row, else along this row, else stop and turn round.</summary>
    private bool Spread(Element neighbor, CellularMatrix matrix, bool isFinal, bool isFirst, Vector3 lastValid, int depth)
    {
        if (depth > 0)
            return true;
        if (isFinal)
        {
            MoveToLastValid(matrix, lastValid);
            return true;
        }

        SetLandingSideVelocity();
        var (ax, ay) = GetAdditionalOfDirection();
        // With dispersionRate 5 the reach is ax times 7 or 4, at about even odds.
        var distance = matrix.Random.GetRandom() > 0.5f ? ax * (dispersionRate + 2) : ax * (dispersionRate - 1);
        int x = GetMatrixX(), y = GetMatrixY();
        var diagonal = matrix.GetElement(x + ax, y + ay);
        ShareVerticalVelocity(neighbor, isFirst);
        vel.X *= frictionFactor;

        if (diagonal != null && !IterateToAdditional(matrix, x + ax, y + ay, distance, lastValid))
        {
            isFreeFalling = true;
            return true;
        }

        var adjacent = matrix.GetElement(x + ax, y);
        // If ay is 0 both lookups hit the same cell; that row is not walked again after landing on
        // a liquid, but is after a solid.
        var tryAdjacent = neighbor is Liquid ? adjacent != null && adjacent != diagonal : adjacent != null;
        if (tryAdjacent)
        {
            if (!IterateToAdditional(matrix, x + ax, y, distance, lastValid))
            {
                isFreeFalling = false;
                return true;
            }
            vel.X = -vel.X;
        }

        isFreeFalling = false;
        MoveToLastValid(matrix, lastValid);
        return true;
    }
}
