namespace Hearthvale.Engine;

/// <summary>
/// Marks a static field that is shared by every world in the process on purpose: a cache of what
/// reflection found, a table built once, a native library's one callback target. It holds nothing of
/// any world's state; a test fails on any other mutable static.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ProcessWideAttribute(string why) : Attribute
{
    /// <summary>Why the field is one per process and why that is safe.</summary>
    public string Why { get; } = why;
}
