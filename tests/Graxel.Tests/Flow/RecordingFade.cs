namespace Graxel.Tests.Flow;

/// <summary>A fade without a cover: it writes down each fade and what the game looked like when it began, then calls back at once.</summary>
internal sealed class RecordingFade : SceneFade
{
    public readonly List<(bool In, float Duration)> Fades = new();

    /// <summary>Called as each fade begins; what it returns is kept in <see cref="Snapshots"/>.</summary>
    public Func<string>? Snapshot;
    public readonly List<string> Snapshots = new();

    public override void Fade(bool isFadeIn, float duration, Action? callBack)
    {
        Fades.Add((isFadeIn, duration));
        if (Snapshot != null)
            Snapshots.Add(Snapshot());
        base.Fade(isFadeIn, duration, callBack);
    }
}
