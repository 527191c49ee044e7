/*
 * Moves a falling solid through a CellularMatrix. Step walks the path from BeginStep cell by cell
 * and asks actOnNeighboringElement about each one; true ends the step. Landing on a solid goes to
 * MeetSolid, which calls actOnNeighboringElement again with depth 1 to probe the diagonal and side
 * cells, where false means the solid has slid there.
 */
using System.Numerics;
using Graxel.Elements.Gasses;
using Graxel.Elements.Liquids;
using Graxel.Elements.Particles;

namespace Graxel.Elements.Solids;

/// <summary>A solid that falls, slides off what it lands on and sinks through liquids (sand).</summary>
public class MovableSolid : Solid
{
    private const float FreeFallDamping = 0.9f;
    private const float CellSpeed = 30f;

    public MovableSolid(int x, int y, bool stepped)
        : base(x, y, stepped)
    {
    }

    public override void Step(CellularMatrix matrix)
    {
        if (!BeginStep(matrix, FreeFallDamping, CellSpeed, out var dx, out var dy))
            return;
        int upper = Math.Max(dx, dy), lower = Math.Min(dx, dy);
        var slope = PathSlope(upper, lower);
        // A path shorter than one cell ends the step before any effects run.
        if (upper < 1)
            return;

        int x = GetMatrixX(), y = GetMatrixY();
        var former = new Vector3(x, y, 0f);
        var lastValid = former;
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
            // True means the move is settled, so the step ends here; effects, the stillness count
            // and ReportMove run only for cells passed.
            if (actOnNeighboringElement(target, tx, ty, matrix, i == upper, i == 1, lastValid, 0))
                return;

            RunEffects(matrix);
            // RunEffects can end this element's life, and a dead one must not walk on.
            if (isDead)
                return;
            // Ignition holds the count at 0, so a burning solid keeps reporting even while it lies
            // still.
            stoppedMovingCount = DidNotMove(former) && !isIgnited ? Math.Min(stoppedMovingCount + 1, stoppedMovingThreshold) : 0;
            lastValid = new Vector3(tx, ty, 0f);
            if (matrix.UseChunks && (isFreeFalling || isIgnited || stoppedMovingCount < stoppedMovingThreshold))
                ReportMove(matrix, former);
        }
    }

    public override bool actOnNeighboringElement(Element neighbor, int modifiedMatrixX, int modifiedMatrixY, CellularMatrix matrix,
        bool isFinal, bool isFirst, Vector3 lastValidLocation, int depth)
    {
        switch (neighbor)
        {
            case null:
                return false;
            case EmptyCell or Particle:
                return MeetEmpty(matrix, neighbor, modifiedMatrixX, modifiedMatrixY, isFinal, lastValidLocation, depth);
            case Liquid:
                isFreeFalling = true;
                // A probe from MeetSolid trades places with the liquid directly and answers false
                // for moved; on the main path the solid first goes to the last valid cell, then
                // swaps.
                if (depth >= 1)
                {
                    SwapPositions(matrix, neighbor, modifiedMatrixX, modifiedMatrixY);
                    return false;
                }
                MoveToLastValidAndSwap(matrix, neighbor, modifiedMatrixX, modifiedMatrixY, lastValidLocation);
                return true;
            case Solid:
                return MeetSolid(neighbor, matrix, isFinal, isFirst, lastValidLocation, depth);
            case Gas:
                return MeetGas(matrix, neighbor, modifiedMatrixX, modifiedMatrixY, isFinal, lastValidLocation);
            default:
                return false;
        }
    }

    /// <summary>Landing on a solid: slide to the diagonal cell, else to the side cell, else stop and turn round.</summary>
    private bool MeetSolid(Element neighbor, CellularMatrix matrix, bool isFinal, bool isFirst, Vector3 lastValid, int depth)
    {
        // A probe that hits another solid is refused here, which keeps the recursion one level
        // deep.
        if (depth > 0)
            return true;
        // When the path ends on this solid there is no motion left to turn into a slide, so it
        // settles at the last valid cell.
        if (isFinal)
        {
            MoveToLastValid(matrix, lastValid);
            return true;
        }

        SetLandingSideVelocity();
        var (ax, ay) = GetAdditionalOfDirection();
        int x = GetMatrixX(), y = GetMatrixY();
        var diagonal = matrix.GetElement(x + ax, y + ay);
        ShareVerticalVelocity(neighbor, isFirst);
        // Both surfaces slow the slide: sand on sand, at 0.9 each, keeps 0.9 × 0.9 = 0.81 of its
        // sideways velocity.
        vel.X *= frictionFactor * neighbor.frictionFactor;

        if (diagonal != null && !actOnNeighboringElement(diagonal, x + ax, y + ay, matrix, true, false, lastValid, depth + 1))
        {
            isFreeFalling = true;
            return true;
        }

        var adjacent = matrix.GetElement(x + ax, y);
        // With ay = 0 the side cell is the diagonal one, already refused, so it is not probed
        // twice. The sideways velocity turns round only after a failed side probe.
        if (adjacent != null && adjacent != diagonal)
        {
            if (!actOnNeighboringElement(adjacent, x + ax, y, matrix, true, false, lastValid, depth + 1))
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
