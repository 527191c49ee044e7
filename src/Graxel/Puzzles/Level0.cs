/*
 * Runs a level that is won once columns 88 to 151 hold no wood cell. OnStart limits the element
 * panel to tinder and may start a hand tutorial, which runs beside the play until tinder exists in
 * the world area. CheckWinCondition cuts the columns into stripes, has CheckBurningPixelJob scan
 * each one, in parallel when there is a simulation, and then reads the slots the jobs filled.
 */
using System.Numerics;
using Engine;
using Graxel.Util;
using Graxel.Jobs;
using Graxel.Tutorials;

namespace Graxel.Puzzles;

/// <summary>Burn the wood with tinder: the middle columns must lose every wood cell.</summary>
public sealed class Level0 : LevelController
{
    /// <summary>Adds the level to its template root with its authored places and goal overlays.</summary>
    public static Level0 Author(GameObject root)
    {
        var l = root.AddComponent<Level0>();
        // The wood tower stands in the checked columns; the rule looks at them over the whole height.
        LevelAuthoring.Frame(root, new PixelRect(88, 8, 152, 156));
        return l;
    }

    public const int StripeCount = 8;

    /// <summary>
    /// The checked columns run from here for 8 stripes of 8, so up to 88 + 64 = 152, exclusive. The
    /// frame in Author repeats 88 and 152 as literals; change them together.
    /// </summary>
    private readonly int _minX = 88;
    private readonly int _step = 8;
    private readonly int _guideX = 30;
    private readonly int _guideY = 75;
    private readonly int _guideToX = 105;
    private readonly int _guideToY = 75;

    public HandGuide? Hand { get; private set; }

    public override void OnStart()
    {
        base.OnStart();
        _elementOptionPanel?.SetCreateMaterial(PixelMaterialId.Tinder);
        _elementOptionPanel?.ShowOnlyElements([PixelMaterialId.Tinder]);
        if (CanShowTutorial)
        {
            TutorialSequence(destroyCancellationToken).Forget();
            IsShowTutorial = true;
        }
    }

    public override bool CheckWinCondition(Pixel[] pixelBuffer)
    {
        // Each job writes only the slot of its own index, so parallel jobs never share one.
        var slots = new int[StripeCount];
        var job = new CheckBurningPixelJob
        {
            Buffer = _pixelWorld?._pixelBuffer ?? pixelBuffer,
            BufferHeight = PixelWorld.height,
            BufferWidth = PixelWorld.width,
            MinX = _minX,
            MaxX = _minX + _step * StripeCount,
            CheckBuffer = slots,
        };
        if (_pixelWorld?.Simulation is { } simulation)
            simulation.RunParallel(job, StripeCount);
        else
            for (var i = 0; i < StripeCount; i++)
                job.Execute(i);
        // IndexOf gives -1 when no slot holds 1, so a single stripe with wood keeps the level
        // open.
        return Array.IndexOf(slots, 1) < 0;
    }

    private async Task TutorialSequence(CancellationToken ct)
    {
        var world = _pixelWorld!;
        var from = world.PixelWorldToWorldPoint(new(_guideX, _guideY));
        var to = world.PixelWorldToWorldPoint(new(_guideToX, _guideToY));
        Hand = LevelResourceUtil.SpawnHandGuide(transform, from.X, from.Y);
        Hand?.DoMove(new Vector3(from, 0f), new Vector3(to, 0f));
        while (true)
        {
            await WaitCheckDefault(ct);
            if (CheckIfExistElement(PixelMaterialId.Tinder, GetWorldArea()))
                break;
        }
        Hand?.Hide();
    }

    /// <summary>One stripe of eight columns over the whole height: 1 in its slot when a cell holds wood.</summary>
    public sealed class CheckBurningPixelJob : IParallelJob
    {
        public Pixel[] Buffer = [];
        public int BufferHeight;
        public int BufferWidth;
        public int MinX;
        public int MaxX;
        public int[] CheckBuffer = [];

        public void Execute(int jobIndex)
        {
            // The stripe width is written here as 8 and must match _step. With MinX 88, job 2
            // covers x 104 to 111 and job 7 ends at 151.
            var start = MinX + 8 * jobIndex;
            var end = Math.Min(start + 8, MaxX);
            // Only rows the buffer fully holds are scanned, so a short buffer or a zero width
            // causes no overrun; with zero rows the slot reads as no wood.
            var rows = Math.Min(BufferHeight, BufferWidth <= 0 ? 0 : Buffer.Length / BufferWidth);
            var found = 0;
            for (var y = 0; y < rows && found == 0; y++)
            {
                for (var x = start; x < end; x++)
                {
                    // Without this test, a column beyond either side would read a cell of a
                    // neighbouring row.
                    if (x < 0 || x >= BufferWidth)
                        continue;
                    if (Buffer[x + y * BufferWidth].materialId == (int)PixelMaterialId.Wood)
                    {
                        found = 1;
                        break;
                    }
                }
            }
            CheckBuffer[jobIndex] = found;
        }
    }
}
