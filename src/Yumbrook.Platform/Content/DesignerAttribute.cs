namespace Yumbrook.Platform;

/// <summary>Marks a designer setting: loaded from scene and template files and carried over when a live object is copied.
/// Fields without it are run-time state, never loaded or copied.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DesignerAttribute : Attribute { }
