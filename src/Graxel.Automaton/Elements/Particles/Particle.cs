/*
 * Wraps another element's type, colour and ignition in a moving element. The constructors and the
 * pool's Reset all end in Configure, so the same checks and defaults hold for new and reused
 * particles.
 */
using System.Numerics;

namespace Graxel.Elements.Particles;

/// <summary>An element in flight that carries another element's type, colour and ignition.</summary>
public class Particle : Element
{
    public const string ParticleInParticleMessage = "Containing element cannot be particle";

    public ElementType containedElementType;

    public Particle(int x, int y, bool stepped, Vector2? velocity, ElementType elementType, Vector4 color, bool isIgnited)
        : base(x, y, stepped)
    {
        Configure(velocity, elementType, color, isIgnited);
    }

    /// <summary>Built again from the pool: as the constructor leaves a new one.</summary>
    internal void Reset(int x, int y, bool stepped, Vector2? velocity, ElementType elementType, Vector4 color, bool isIgnited)
    {
        ResetElement(x, y, stepped);
        Configure(velocity, elementType, color, isIgnited);
    }

    private void Configure(Vector2? velocity, ElementType elementType, Vector4 color, bool isIgnited)
    {
        // Thrown before the carried values are written, though a pooled particle has already been
        // through ResetElement by then.
        if (elementType == ElementType.PARTICLE)
            throw new ArgumentException(ParticleInParticleMessage);
        containedElementType = elementType;
        // Without a given velocity the particle starts straight down at 124.
        vel = velocity ?? new Vector2(0f, -124f);
        this.color = color;
        this.isIgnited = isIgnited;
        if (isIgnited)
            flammabilityResistance = 0;
    }

    /// <summary>
    /// Copies the source's values and keeps no reference to it; a source of type PARTICLE throws.
    /// </summary>
    public Particle(int x, int y, bool stepped, Vector2? velocity, Element sourceElement)
        : this(x, y, stepped, velocity, sourceElement.elementType, sourceElement.color, sourceElement.isIgnited)
    {
    }
}
