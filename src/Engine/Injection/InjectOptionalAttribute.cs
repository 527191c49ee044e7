namespace Engine.Injection;

/// <summary>Like <see cref="InjectAttribute"/>, but an unbound contract leaves the field or parameter at its default.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter, Inherited = false)]
public sealed class InjectOptionalAttribute : Attribute
{
}
