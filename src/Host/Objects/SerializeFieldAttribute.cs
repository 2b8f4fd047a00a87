namespace Nightlatch.Host;

/// <summary>Lets scene data set a non-public field of a component or of a record it holds.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute;
