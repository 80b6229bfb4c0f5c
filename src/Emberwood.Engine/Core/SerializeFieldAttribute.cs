namespace Emberwood.Engine.Core;

/// <summary>Marks a private field as a setting: it is copied when an object is instantiated from a template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
