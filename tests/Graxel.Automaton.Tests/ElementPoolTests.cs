/*
 * Checks that dead elements are kept by the matrix's pool and handed out again with nothing left
 * of their former life. Die puts an element in waiting, Pool.BeginFrame makes the waiting ones
 * available, and only then can a spawn return the same instance. Pool.Count reads as the pair
 * (waiting, available).
 */
using System.Numerics;
using System.Reflection;
using Graxel.Elements;
using Graxel.Elements.Particles;

namespace Graxel.Automaton.Tests;

/// <summary>Elements that left the grid come back as new ones, from the next frame on, and exactly as new ones.</summary>
public class ElementPoolTests
{
    public static TheoryData<ElementType> Kinds => new() { ElementType.SAND, ElementType.WATER, ElementType.PARTICLE };

    /// <summary>
    /// Particles go through the factory because they also need a contained type, a velocity, a
    /// colour and an ignition state.
    /// </summary>
    private static Element Spawn(CellularMatrix m, ElementType kind) => kind == ElementType.PARTICLE
        ? ElementFactory.CreateParticleByMatrix(m, 2, 2, new Vector2(3f, 4f), ElementType.SAND, new Vector4(1f, 0.5f, 0f, 1f), isIgnited: true)!
        : m.SpawnElementByMatrix(2, 2, kind)!;

    // Every state a life can leave behind, so that a rebuilt element that kept any of it shows.
    private static void Wear(Element e)
    {
        e.health = 3;
        e.isIgnited = true;
        e.temperature = 70;
        e.lifeSpan = 9;
        e.heated = true;
        e.discolored = true;
        e.stoppedMovingCount = 12;
        e.isFreeFalling = false;
        e.vel = new Vector2(7f, 7f);
        e.color = Vector4.One;
        e._xThreshold = 0.4f;
        e.explosionRadius = 5;
        if (e is Graxel.Elements.Liquids.Liquid liquid)
            liquid.yDidNotChangeCount = 44;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_rebuilt_element_is_field_for_field_a_new_one(ElementType kind)
    {
        // Two matrices with one seed: one builds from its pool, the other anew, with the same random draws.
        var pooled = Cells.Matrix(6, 6);
        var fresh = Cells.Matrix(6, 6);
        var first = Spawn(pooled, kind);
        // BeginFrame is not called on this matrix's pool, so the next spawn here has to be a new
        // object, while both matrices have gone through the same spawns and random draws.
        Spawn(fresh, kind).Die(fresh);
        Wear(first);
        first.Die(pooled);
        pooled.Pool.BeginFrame();

        var rebuilt = Spawn(pooled, kind);
        var made = Spawn(fresh, kind);

        Assert.Same(first, rebuilt);
        Assert.NotSame(made, rebuilt);
        // GetFields leaves out the private fields of base classes, so the loop climbs the chain
        // and reads what each type declares itself.
        for (var type = rebuilt.GetType(); type != null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Assert.True(Equals(field.GetValue(made), field.GetValue(rebuilt)), $"{type.Name}.{field.Name}: new {field.GetValue(made)}, rebuilt {field.GetValue(rebuilt)}");
        }
    }

    [Fact]
    public void An_element_that_died_this_frame_is_not_built_again_before_the_next()
    {
        var m = Cells.Matrix(6, 6);
        var first = m.SpawnElementByMatrix(1, 1, ElementType.SAND)!;
        first.Die(m);
        // Dying twice must queue the element only once: the count stays at (1, 0), and after
        // BeginFrame only one spawn gets it.
        first.Die(m);

        Assert.NotSame(first, m.SpawnElementByMatrix(3, 3, ElementType.SAND));
        Assert.Equal((1, 0), m.Pool.Count);
        m.Pool.BeginFrame();
        Assert.Same(first, m.SpawnElementByMatrix(4, 4, ElementType.SAND));
        Assert.NotSame(first, m.SpawnElementByMatrix(5, 5, ElementType.SAND));
    }

    [Fact]
    public void A_simulation_paints_its_whole_grid_from_the_elements_it_built_up_front()
    {
        var m = Cells.Matrix(6, 6);
        _ = new CellularAutomatonSimulation(m, workerThreads: 0);
        // 72 is two elements for each of the 36 cells. The checkerboard takes 18 of sand and 18 of
        // water, and the 36 left show that each came from the stock.
        Assert.Equal((0, 72), m.Pool.Count);

        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 6; y++)
                m.SpawnElementByMatrix(x, y, (x + y) % 2 == 0 ? ElementType.SAND : ElementType.WATER);
        }

        Assert.Equal((0, 36), m.Pool.Count);
    }
}
