/*
 * Exercises the container with small nested types: bindings are made first, then objects are
 * either resolved through their constructors or built by hand and passed to Inject. The sample
 * types record what reached them, such as a creation count or a list of calls, so the tests can
 * check order as well as identity. Further tests cover child containers and the errors for
 * missing, circular and duplicate bindings, whose messages must name the types involved.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class DiContainerTests
{
    public interface IClock
    {
        int Now { get; }
    }

    public sealed class FixedClock : IClock
    {
        /// <summary>
        /// Shared by all tests that build a clock, so a test that reads it has to reset it first.
        /// </summary>
        public static int Created;

        public FixedClock() => Created++;

        public int Now => 42;
    }

    public sealed class Settings
    {
        public string Name = "default";
    }

    public sealed class Service
    {
        /// <summary>
        /// The container is expected to pick this constructor over the shorter one; with the
        /// shorter one Settings would stay null.
        /// </summary>
        public Service(IClock clock, Settings settings)
        {
            Clock = clock;
            Settings = settings;
        }

        public Service(IClock clock) => Clock = clock;

        public IClock Clock { get; }

        public Settings? Settings { get; }
    }

    public abstract class ComponentBase
    {
        /// <summary>
        /// Private and declared on the base class, so the container has to look at each level of
        /// the hierarchy to find it.
        /// </summary>
        [Inject]
        private IClock? _clock = null;

        public List<string> Calls { get; } = new();

        public IClock? BaseClock => _clock;

        /// <summary>
        /// Writes down whether the clock field was already filled, which turns the rule "fields
        /// before methods" into text a test can compare.
        /// </summary>
        [Inject]
        private void BaseConstruct(Settings settings) =>
            Calls.Add($"base:{settings.Name}:{(_clock == null ? "no clock" : "clock")}");
    }

    public sealed class Component : ComponentBase
    {
        [Inject]
        private Settings? _settings = null;

        /// <summary>
        /// Stays null when nothing is bound for Service, where a plain Inject member would raise a
        /// DiException.
        /// </summary>
        [InjectOptional]
        private Service? _missing = null;

        public Settings? OwnSettings => _settings;

        public Service? Missing => _missing;

        /// <summary>
        /// No int is bound in the test, so the parameter's default of 7 is passed instead of
        /// failing the injection.
        /// </summary>
        [Inject]
        private void Construct(IClock clock, int optionalNumber = 7) => Calls.Add($"derived:{clock.Now}:{optionalNumber}");
    }

    public sealed class NeedsService
    {
        [Inject]
        public Service? service;
    }

    public sealed class CycleA
    {
        public CycleA(CycleB b) => B = b;

        public CycleB B { get; }
    }

    public sealed class CycleB
    {
        public CycleB(CycleA a) => A = a;

        public CycleA A { get; }
    }

    [Fact]
    public void Bindings_give_the_bound_instance_and_build_once_created_types_a_single_time()
    {
        var settings = new Settings { Name = "bound" };
        var container = new DiContainer();
        container.BindInstance(settings);
        container.Bind<IClock, FixedClock>();
        container.Bind<Service>();
        FixedClock.Created = 0;

        var first = container.Resolve<Service>();
        var second = container.Resolve<Service>();

        Assert.Same(first, second);
        Assert.Same(settings, container.Resolve<Settings>());
        // The clock passed to the constructor and the one resolved directly are one object, which
        // also keeps the creation count at 1.
        Assert.Same(container.Resolve<IClock>(), first.Clock);
        Assert.Same(settings, first.Settings); // the constructor with most parameters
        Assert.Equal(1, FixedClock.Created);
        Assert.Same(container, container.Resolve<DiContainer>());
    }

    [Fact]
    public void Inject_fills_private_base_fields_then_runs_base_then_derived_methods()
    {
        var container = new DiContainer();
        container.BindInstance(new Settings { Name = "s" });
        container.Bind<IClock, FixedClock>();
        var component = new Component();

        container.Inject(component);

        Assert.Same(container.Resolve<IClock>(), component.BaseClock);
        Assert.Same(container.Resolve<Settings>(), component.OwnSettings);
        Assert.Null(component.Missing);
        // "clock" in the first entry proves the base field was set before the base method ran; the
        // derived method follows with 42 from FixedClock and the default 7.
        Assert.Equal(new[] { "base:s:clock", "derived:42:7" }, component.Calls);
    }

    [Fact]
    public void Child_container_sees_parent_bindings_and_its_own_shadow_them()
    {
        var project = new DiContainer();
        project.Bind<IClock, FixedClock>();
        project.BindInstance(new Settings { Name = "project" });
        var scene = project.CreateChild();
        scene.BindInstance(new Settings { Name = "scene" });
        scene.Bind<Service>();

        // Service is bound in the child, its clock comes from the parent, and its settings come
        // from the child's own binding, which hides the parent's.
        var service = scene.Resolve<Service>();

        Assert.Equal("scene", service.Settings!.Name);
        Assert.Same(project.Resolve<IClock>(), service.Clock);
        Assert.Equal("project", project.Resolve<Settings>().Name);
        // Lookup goes from child to parent and not back, so the parent knows nothing of Service.
        Assert.False(project.TryResolve<Service>(out _));
        Assert.Same(scene, scene.Resolve<DiContainer>());
    }

    [Fact]
    public void Missing_binding_names_the_contract_and_the_member_being_injected()
    {
        var container = new DiContainer();
        container.Bind<Service>();

        var direct = Assert.Throws<DiException>(() => new DiContainer().Inject(new NeedsService()));
        var nested = Assert.Throws<DiException>(() => container.Resolve<Service>());

        // Reflection writes a nested type as Outer+Inner, while the message uses a dot, hence the
        // Replace.
        Assert.Contains(typeof(Service).FullName!.Replace("+", "."), direct.Message);
        Assert.Contains("NeedsService.service", direct.Message);
        Assert.Contains(typeof(IClock).FullName!.Replace("+", "."), nested.Message);
        Assert.Contains("parameter 'clock'", nested.Message);
        Assert.Contains("while creating", nested.Message);
        // The failed build leaves nothing half made behind.
        container.Bind<IClock, FixedClock>();
        // The clock is already bound by now; adding the settings lets the same Service binding
        // that failed above succeed, so a failure must not be remembered.
        container.BindInstance(new Settings());
        Assert.NotNull(container.Resolve<Service>().Clock);
    }

    [Fact]
    public void Cycle_of_once_created_types_is_reported_not_overflowed()
    {
        var container = new DiContainer();
        container.Bind<CycleA>();
        container.Bind<CycleB>();

        // A needs B and B needs A, so neither constructor can ever be given its argument; the
        // container has to notice this while building and name both types.
        var error = Assert.Throws<DiException>(() => container.Resolve<CycleA>());

        Assert.Contains("Circular", error.Message);
        Assert.Contains(nameof(CycleA), error.Message);
        Assert.Contains(nameof(CycleB), error.Message);
    }

    [Fact]
    public void Binding_a_contract_twice_in_one_container_is_refused()
    {
        var container = new DiContainer();
        container.BindInstance(new Settings());

        // An instance binding already claims Settings, and a type binding for the same contract
        // counts as a duplicate too.
        var error = Assert.Throws<DiException>(() => container.Bind<Settings>());

        Assert.Contains(typeof(Settings).FullName!.Replace("+", "."), error.Message);
    }
}
