namespace Graxel.Util;

/// <summary>
/// A 32 × 32 region of the element grid that sleeps while nothing in it changes. Column groups running at the
/// same time mark the next-frame flag together, so it is only ever set with a plain atomic store.
/// </summary>
public sealed class Chunk
{
    public const int size = 32;

    private bool _shouldStep = true;
    private int _shouldStepNextFrame = 1;

    public bool GetShouldStep() => _shouldStep;

    public void SetShouldStep(bool shouldStep) => _shouldStep = shouldStep;

    public bool GetShouldStepNextFrame() => Volatile.Read(ref _shouldStepNextFrame) != 0;

    public void SetShouldStepNextFrame(bool shouldStepNextFrame) => Volatile.Write(ref _shouldStepNextFrame, shouldStepNextFrame ? 1 : 0);

    public void ShiftShouldStepAndReset()
    {
        _shouldStep = GetShouldStepNextFrame();
        SetShouldStepNextFrame(false);
    }
}
