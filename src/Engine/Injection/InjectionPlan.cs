/*
 * Finds by reflection what DiContainer.Inject must fill and call on objects of a type. For walks
 * the inheritance chain, checks the marked members and returns them in the order in which Inject
 * uses them. A member that breaks a rule makes it throw, so such a type gets no plan.
 */
using System.Reflection;

namespace Engine.Injection;

/// <summary>The injected fields and methods of one type, base classes first; found once per type.</summary>
internal sealed class InjectionPlan
{
    /// <summary>
    /// DeclaredOnly lists members level by level; a derived type's own listing would omit private
    /// members of its bases.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private InjectionPlan(FieldInfo[] fields, MethodInfo[] methods)
    {
        Fields = fields;
        Methods = methods;
    }

    public FieldInfo[] Fields { get; }

    public MethodInfo[] Methods { get; }

    public static InjectionPlan For(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        // For C : B : A the chain becomes A, B, C.
        chain.Reverse();

        var fields = new List<FieldInfo>();
        var methods = new List<MethodInfo>();
        // An override of an [Inject] method must run once, not once per declaration.
        var seen = new HashSet<MethodInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.IsDefined(typeof(InjectAttribute), false) || field.IsDefined(typeof(InjectOptionalAttribute), false))
                {
                    if (field.IsInitOnly)
                        throw new DiException($"Injected field {Name(field)} must not be readonly.");
                    fields.Add(field);
                }
            }
            foreach (var method in t.GetMethods(Declared))
            {
                // An override without the attribute still counts when its root declaration has it.
                var marked = method.IsDefined(typeof(InjectAttribute), false)
                    || (method.GetBaseDefinition() is var root && root != method && root.IsDefined(typeof(InjectAttribute), false));
                if (!marked)
                    continue;
                if (method.IsGenericMethodDefinition)
                    throw new DiException($"Injection method {Name(method)} must not be generic.");
                // Overrides share one base definition, so the first marked declaration keeps its
                // place, and invoking it still dispatches to the most derived override.
                if (seen.Add(method.GetBaseDefinition()))
                    methods.Add(method);
            }
        }
        return new InjectionPlan(fields.ToArray(), methods.ToArray());
    }

    public static string Name(MemberInfo member) => $"{DiContainer.Name(member.DeclaringType!)}.{member.Name}";
}
