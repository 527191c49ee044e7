/*
 * Keeps a table from contract types to bindings and builds object graphs from it by reflection. A
 * resolve looks for the binding here and then up the parents, and the container that owns it hands
 * out the stored instance or builds one through the factory or Instantiate. Building resolves
 * constructor parameters first, then Inject fills fields and calls methods; each of these steps
 * resolves again, so dependencies are finished depth first. Containers share the static plan cache
 * and a per-thread build path that serves error messages.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// A small dependency-injection container. Bindings are instances or types built once on first
/// resolve; a child container (a scene's) falls back to its parent (the project's). Wiring faults
/// throw <see cref="DiException"/> naming the missing contract and who needed it.
/// Main thread only.
/// </summary>
public sealed class DiContainer
{
    /// <summary>
    /// Keyed by the runtime type of the injected object. When building a plan throws, nothing is
    /// cached, so the next object of that type throws again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Plans = new();

    // What is being built right now, across containers, for cycle and missing-binding messages.
    [ThreadStatic]
    private static List<string>? _path;

    private readonly Dictionary<Type, Binding> _bindings = new();

    public DiContainer(DiContainer? parent = null)
    {
        Parent = parent;
        // The container binds itself, so a lookup of DiContainer stops at the container where it
        // starts and never reaches the parent's.
        _bindings[typeof(DiContainer)] = new Binding(typeof(DiContainer), this, null, null);
    }

    public DiContainer? Parent { get; }

    public DiContainer CreateChild() => new(this);

    /// <summary>Binds an existing object; it is handed out as it is (not injected by the container).</summary>
    public void BindInstance<T>(T instance)
    {
        if (instance == null)
            throw new DiException($"BindInstance<{Name(typeof(T))}> got null.");
        // The key is the static T, not the runtime type: an object bound as an interface is not
        // found under its class.
        Add(new Binding(typeof(T), instance, null, null));
    }

    /// <summary>Binds <typeparamref name="T"/> to one instance of itself, built and injected on first resolve.</summary>
    public void Bind<T>()
        where T : class => Bind<T, T>();

    /// <summary>Binds a contract to one <typeparamref name="TConcrete"/>, built and injected on first resolve.</summary>
    public void Bind<TContract, TConcrete>()
        where TConcrete : class, TContract
    {
        var concrete = typeof(TConcrete);
        if (concrete.IsAbstract || concrete.IsInterface)
            throw new DiException($"Cannot bind {Name(typeof(TContract))} to {Name(concrete)}: it cannot be created.");
        Add(new Binding(typeof(TContract), null, concrete, null));
    }

    /// <summary>Binds a contract to the result of a factory, run once on first resolve; the result is then injected.</summary>
    public void Bind<T>(Func<DiContainer, T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        // The factory receives the container that owns the binding, even when a child asked for
        // it.
        Add(new Binding(typeof(T), null, null, c => factory(c)));
    }

    public bool HasBinding<T>() => HasBinding(typeof(T));

    public bool HasBinding(Type contract) => Find(contract) != null;

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public object Resolve(Type contract)
    {
        if (TryResolve(contract, out var value))
            return value;
        throw new DiException($"No binding for {Name(contract)}{PathText()}.");
    }

    public bool TryResolve<T>(out T value)
    {
        if (TryResolve(typeof(T), out var found))
        {
            value = (T)found;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>
    /// False means only that no binding exists here or in a parent. A binding that is found but
    /// cannot be built throws, so even an optional dependency can fail this way.
    /// </summary>
    public bool TryResolve(Type contract, out object value)
    {
        ArgumentNullException.ThrowIfNull(contract);
        if (Find(contract) is not var (owner, binding))
        {
            value = null!;
            return false;
        }
        // The owner builds it, so its dependencies are looked up from the owner upward. A parent's
        // object therefore never receives a child's bindings, which matters because it is stored
        // in the parent and shared by all children.
        value = owner.Produce(binding);
        return true;
    }

    /// <summary>Fills the [Inject] fields of an existing object, then runs its [Inject] methods, base classes first.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var plan = Plans.GetOrAdd(target.GetType(), InjectionPlan.For);
        foreach (var field in plan.Fields)
        {
            var optional = field.IsDefined(typeof(InjectOptionalAttribute), false);
            // An unbound optional field is not written at all, so a value from its initializer
            // survives.
            if (TryResolve(field.FieldType, out var value))
                field.SetValue(target, value);
            else if (!optional)
                throw Missing(field.FieldType, $"field {InjectionPlan.Name(field)}");
        }
        foreach (var method in plan.Methods)
        {
            var args = Arguments(method, $"method {InjectionPlan.Name(method)}");
            // Without DoNotWrapExceptions a failure in the method would arrive wrapped in a
            // TargetInvocationException.
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
    }

    /// <summary>Builds a new, unbound object: constructor parameters resolved, then injected.</summary>
    public T Instantiate<T>()
        where T : class => (T)Instantiate(typeof(T));

    public object Instantiate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var ctor = PickConstructor(type);
        var args = Arguments(ctor, $"constructor of {Name(type)}");
        var instance = ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, args, null);
        // Injection follows construction, so a constructor cannot read its own injected fields;
        // what it needs must come as parameters.
        Inject(instance);
        return instance;
    }

    /// <summary>
    /// Readable type name for messages: nested types use a dot, and a list of int gives
    /// System.Collections.Generic.List&lt;System.Int32&gt;.
    /// </summary>
    internal static string Name(Type type)
    {
        if (!type.IsGenericType)
            return (type.FullName ?? type.Name).Replace('+', '.');
        var name = (type.GetGenericTypeDefinition().FullName ?? type.Name).Replace('+', '.');
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0)
            name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Name))}>";
    }

    private void Add(Binding binding)
    {
        if (!_bindings.TryAdd(binding.Contract, binding))
            throw new DiException($"{Name(binding.Contract)} is already bound in this container.");
    }

    /// <summary>
    /// The nearest binding wins, so a child can override a parent's contract. The owner is returned
    /// too, because it must do the building.
    /// </summary>
    private (DiContainer Owner, Binding Binding)? Find(Type contract)
    {
        for (var c = this; c != null; c = c.Parent)
        {
            if (c._bindings.TryGetValue(contract, out var binding))
                return (c, binding);
        }
        return null;
    }

    private object Produce(Binding binding)
    {
        if (binding.HasInstance)
            return binding.Instance!;
        var path = _path ??= new List<string>();
        var label = binding.Describe();
        // If A needs B and B needs A, the path holds A, B when A is met again, and the message
        // reads A -> B -> A.
        if (binding.Creating)
            throw new DiException($"Circular dependency: {string.Join(" -> ", path)} -> {label}.");
        binding.Creating = true;
        path.Add(label);
        try
        {
            var instance = binding.Factory != null
                ? binding.Factory(this) ?? throw new DiException($"The factory of {label} returned null.")
                : Instantiate(binding.Concrete!);
            // Instantiate has already injected what it built; only a factory's result still needs
            // it, and injecting both would run the methods twice.
            if (binding.Factory != null)
                Inject(instance);
            // Stored only after injection succeeds, so a failed build is retried from the start on
            // the next resolve. It also means that two bindings needing each other through fields
            // count as a cycle.
            binding.Instance = instance;
            binding.HasInstance = true;
            return instance;
        }
        finally
        {
            // Runs on failure too; a flag left set would make the next resolve report a cycle that
            // does not exist.
            binding.Creating = false;
            path.RemoveAt(path.Count - 1);
        }
    }

    private object?[] Arguments(MethodBase method, string site)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            return Array.Empty<object?>();
        var args = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.ParameterType.IsByRef || p.ParameterType.IsPointer)
                throw new DiException($"Parameter '{p.Name}' of {site} cannot be injected (by-reference or pointer).");
            // A binding beats the declared default value, which beats [InjectOptional]; an
            // optional int without either gets 0.
            if (TryResolve(p.ParameterType, out var value))
                args[i] = value;
            else if (p.HasDefaultValue)
                args[i] = p.DefaultValue;
            else if (p.IsDefined(typeof(InjectOptionalAttribute), false))
                args[i] = p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
            else
                throw Missing(p.ParameterType, $"parameter '{p.Name}' of {site}");
        }
        return args;
    }

    private static ConstructorInfo PickConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface)
            throw new DiException($"{Name(type)} cannot be created: it is abstract.");
        // Non-public constructors are included so that a private one can be chosen by marking it
        // [Inject].
        var ctors = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = ctors.Where(c => c.IsDefined(typeof(InjectAttribute), false)).ToArray();
        if (marked.Length > 1)
            throw new DiException($"{Name(type)} has more than one [Inject] constructor.");
        if (marked.Length == 1)
            return marked[0];
        var visible = ctors.Where(c => c.IsPublic).ToArray();
        if (visible.Length == 0)
            throw new DiException($"{Name(type)} has no public constructor and none marked [Inject].");
        // The longest public constructor wins even if its parameters are unbound; there is no
        // fallback to a shorter one. On equal length the first one listed by reflection is taken.
        return visible.OrderByDescending(c => c.GetParameters().Length).First();
    }

    private static DiException Missing(Type contract, string site) =>
        new($"No binding for {Name(contract)}, needed by {site}{PathText()}.");

    /// <summary>
    /// Empty when nothing is being built, as in a direct Resolve of an unbound contract.
    /// </summary>
    private static string PathText() =>
        _path is { Count: > 0 } path ? $" (while creating {string.Join(" -> ", path)})" : "";
}
