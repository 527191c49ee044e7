using Graxel.Elements.Liquids;
using Graxel.Elements.Particles;
using Graxel.Elements.Solids;
using Graxel.Util;

namespace Graxel.Elements;

/// <summary>
/// Elements that died, kept to be built again so that pouring allocates nothing. A dead element may still be held by
/// the step that killed it until the frame ends, so it becomes reusable only at the next frame's start. Safe from the
/// column-group workers.
/// </summary>
public sealed class ElementPool
{
    private readonly object _gate = new();
    private readonly List<Element> _dying;
    private readonly Stack<Sand> _sand;
    private readonly Stack<Water> _water;
    private readonly Stack<Particle> _particles;

    /// <param name="cells">The grid's cells: no more elements of a kind can ever be alive, so the lists never grow in a frame.</param>
    public ElementPool(int cells)
    {
        _dying = new List<Element>(cells);
        _sand = new Stack<Sand>(cells);
        _water = new Stack<Water>(cells);
        _particles = new Stack<Particle>(cells);
    }

    /// <summary>Elements waiting for the next frame, then free ones; for tests.</summary>
    public (int Dying, int Free) Count
    {
        get
        {
            lock (_gate)
            {
                return (_dying.Count, _sand.Count + _water.Count + _particles.Count);
            }
        }
    }

    /// <summary>
    /// Builds <paramref name="count"/> sand and as many water elements up front, so that painting a grid full never
    /// allocates in a frame. Their draws come from a stream of their own: a rebuilt element draws again as it is taken.
    /// </summary>
    public void Reserve(int count)
    {
        var unused = new RandomHelper();
        lock (_gate)
        {
            for (int i = 0; i < count; i++)
            {
                _sand.Push(new Sand(0, 0, false, unused) { pooled = true });
                _water.Push(new Water(0, 0, false) { pooled = true });
            }
        }
    }

    /// <summary>Takes an element that left the grid; one given twice is kept once.</summary>
    public void Release(Element element)
    {
        if (element is not (Sand or Water or Particle))
            return;
        lock (_gate)
        {
            if (element.pooled)
                return;
            element.pooled = true;
            _dying.Add(element);
        }
    }

    /// <summary>The frame starts: what died before it may be built again.</summary>
    public void BeginFrame()
    {
        lock (_gate)
        {
            foreach (var e in _dying)
            {
                switch (e)
                {
                    case Sand sand:
                        _sand.Push(sand);
                        break;
                    case Water water:
                        _water.Push(water);
                        break;
                    case Particle particle:
                        _particles.Push(particle);
                        break;
                }
            }
            _dying.Clear();
        }
    }

    public Sand? TakeSand()
    {
        lock (_gate)
        {
            return _sand.TryPop(out var e) ? e : null;
        }
    }

    public Water? TakeWater()
    {
        lock (_gate)
        {
            return _water.TryPop(out var e) ? e : null;
        }
    }

    public Particle? TakeParticle()
    {
        lock (_gate)
        {
            return _particles.TryPop(out var e) ? e : null;
        }
    }
}
