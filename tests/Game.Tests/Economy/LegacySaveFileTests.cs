using System.Text;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

// The files under Economy/fixtures were written once by tools/SaveFixture, a stand-alone console
// program outside the solution. It references System.Runtime.Serialization.Formatters 10.0.12 with
// EnableUnsafeBinaryFormatterSerialization set, defines
//     [Serializable] public class PlayerData { public int money; public List<int> active; }
// without a namespace (the legacy formatter records a type's full name, and the save record is named
// plain "PlayerData"), and serializes two instances with the legacy BinaryFormatter:
//   legacy-750-101.sav     money 750, active built by adding 1, 0, 1 (capacity 4, size 3, version 3);
//   legacy-capacity16.sav  money 123456789, active created with capacity 16, filled with 0, 1, 1, 0, 1,
//                          then its last entry removed and 2 added (size 5, version 7).
// Its assembly is "SaveFixture", so the files record a library name other than ours.
// Regenerate with: dotnet run --project tools/SaveFixture -- tests/Engine.Tests/Economy/fixtures
public class LegacySaveFileTests
{
    [Theory]
    [InlineData(SaveFixtures.Legacy750, 750, new[] { 1, 0, 1 })]
    [InlineData(SaveFixtures.LegacyCapacity16, 123456789, new[] { 0, 1, 1, 0, 2 })]
    public void Files_of_the_legacy_formatter_load(string fixture, int money, int[] active)
    {
        var result = PlayerSaveFile.ReadFile(SaveFixtures.PathOf(fixture));

        Assert.True(result.IsLoaded, result.ToString());
        Assert.Equal(money, result.Money);
        Assert.Equal(active, result.Active);
    }

    [Fact]
    public void Our_file_is_the_legacy_formatters_layout_with_our_library_name()
    {
        // Same graph, same record order, same ids, same list capacity and version: only the library
        // string differs, so any reader of the legacy files reads ours.
        byte[] legacy = SaveFixtures.Bytes(SaveFixtures.Legacy750);
        byte[] expected = ReplaceLengthPrefixed(legacy,
            "SaveFixture, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", PlayerSaveFile.LibraryName);

        Assert.Equal(expected, PlayerSaveFile.Encode(750, [1, 0, 1]));
    }

    private static byte[] ReplaceLengthPrefixed(byte[] data, string from, string to)
    {
        byte[] fromBytes = [(byte)from.Length, .. Encoding.UTF8.GetBytes(from)];
        byte[] toBytes = [(byte)to.Length, .. Encoding.UTF8.GetBytes(to)];
        int at = data.AsSpan().IndexOf(fromBytes);
        Assert.True(at > 0, "library name not found in the fixture");
        return [.. data.AsSpan(0, at), .. toBytes, .. data.AsSpan(at + fromBytes.Length)];
    }
}
