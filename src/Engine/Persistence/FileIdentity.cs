namespace Hearthvale.Engine.Persistence;

/// <summary>One file on one device, and how many names it has (0 once it was removed).</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode, uint Links);
