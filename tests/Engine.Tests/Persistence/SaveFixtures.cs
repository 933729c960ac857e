namespace Hearthvale.Engine.Tests.Persistence;

/// <summary>Paths and bytes of the save files kept under Persistence/fixtures.</summary>
internal static class SaveFixtures
{
    public const string Legacy750 = "legacy-750-101.sav";
    public const string LegacyCapacity16 = "legacy-capacity16.sav";

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Persistence", "fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));
}
