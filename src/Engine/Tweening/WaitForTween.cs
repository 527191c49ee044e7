namespace Engine.Tweening;

/// <summary>A frame routine's wait for a tween to complete or be killed.</summary>
public sealed class WaitForTween : IYieldInstruction
{
    private readonly Tween _tween;

    public WaitForTween(Tween tween) => _tween = tween;

    public bool keepWaiting => _tween.IsActive;
}
