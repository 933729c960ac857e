namespace Hearthvale.Engine.Persistence;

/// <summary>One named member of a class record; its recorded type follows from the value's kind.</summary>
public readonly record struct NrbfMember(string Name, NrbfValue Value);
