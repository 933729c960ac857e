namespace Hearthvale.Game.Tests.Economy;

/// <summary>Paths and bytes of the save files kept under Economy/fixtures.</summary>
internal static class SaveFixtures
{
    public const string Legacy750 = "legacy-750-101.sav";
    public const string LegacyCapacity16 = "legacy-capacity16.sav";

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Economy", "fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));
}
