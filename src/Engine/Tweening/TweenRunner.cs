/*
 * Holds the list of tweens and drives it from the host's frame tick. The Tween constructor adds
 * each tween, Tick advances the top-level ones by the frame's time, and a tween given a parent is
 * left to its sequence. Killing only sets a flag; entries leave the list in Compact or Reset, so
 * indexes stay valid while callbacks kill or create tweens.
 */
namespace Engine.Tweening;

/// <summary>Ticks the top-level tweens once per frame (after Update) and forgets the finished ones.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Active = new();

    static TweenRunner()
    {
        Host.updateTick += Tick;
        Host.ResetHooks += Reset;
    }

    public static int Count
    {
        get
        {
            // Killed and adopted tweens can linger until the next Compact, so the list's length
            // would count too many.
            var n = 0;
            foreach (var t in Active)
            {
                if (!t._killed && t._parent == null)
                    n++;
            }
            return n;
        }
    }

    public static void Add(Tween tween) => Active.Add(tween);

    /// <summary>A tween that joins a sequence is driven by it from then on.</summary>
    public static void Adopt(Tween tween, Sequence parent) => tween._parent = parent;

    private static void Tick()
    {
        // Taken once, so tweens that callbacks append during the loop wait for a later frame.
        var count = Active.Count;
        if (count == 0)
            return;
        var frame = Time.frameCount;
        var scaled = (double)Time.deltaTime;
        var unscaled = (double)Time.unscaledDeltaTime;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (t._killed || t._parent != null || t._createdFrame == frame)
                continue;
            // Checked before the pause test, so a paused tween also ends when its target is
            // destroyed.
            if (!t.TargetAlive())
            {
                t.MarkKilled();
                continue;
            }
            if (t._paused)
                continue;
            var step = t._unscaled ? unscaled : scaled;
            // A zero step would still render and run the update callback, so scaled tweens are
            // skipped while time stands still.
            if (step <= 0)
                continue;
            t.Advance(step);
        }
        Compact();
    }

    /// <summary>
    /// Keeps order while closing gaps: with A, killed B, C, C moves to slot 1 and the last slot is
    /// cut.
    /// </summary>
    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Active.Count; read++)
        {
            var t = Active[read];
            if (!t._killed && t._parent == null)
                Active[write++] = t;
        }
        Active.RemoveRange(write, Active.Count - write);
    }

    public static int Kill(object targetOrId, bool complete)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        // Index loop: completion callbacks may start new tweens, which land at the end.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            // Also skips a tween that an earlier one's callback has just killed, leaving it out of
            // the result.
            if (t._killed || t._parent != null)
                continue;
            if (Equals(t._target, targetOrId) || Equals(t._id, targetOrId))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public static int KillAll(bool complete)
    {
        var killed = 0;
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (t._killed || t._parent != null)
                continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public static bool IsTweening(object targetOrId)
    {
        foreach (var t in Active)
        {
            if (!t._killed && t._parent == null && (Equals(t._target, targetOrId) || Equals(t._id, targetOrId)))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Loops over a copy because released waiters may run at once and add tweens.
    /// </summary>
    private static void Reset()
    {
        // Waiters are let go; nothing else runs.
        foreach (var t in Active.ToArray())
            t.Abandon();
        Active.Clear();
    }
}
