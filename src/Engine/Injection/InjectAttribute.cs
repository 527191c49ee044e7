namespace Engine.Injection;

/// <summary>
/// Marks a field to fill, a method to call (after the fields) or the constructor to use when the
/// container injects or creates an object. Any visibility; base-class members included.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Method | AttributeTargets.Constructor, Inherited = false)]
public sealed class InjectAttribute : Attribute
{
}
