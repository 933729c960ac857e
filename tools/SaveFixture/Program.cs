// Writes save files the way the legacy .NET binary formatter does, as test data for the engine's
// save-file reader. Run once: dotnet run --project tools/SaveFixture -- <output folder>
using System.Runtime.Serialization.Formatters.Binary;

string outDir = args.Length > 0 ? args[0] : ".";
Directory.CreateDirectory(outDir);

// The list grows by doubling from 4, so three adds leave capacity 4 and size 3.
var basic = new PlayerData { money = 750 };
basic.active.Add(1);
basic.active.Add(0);
basic.active.Add(1);
Write(Path.Combine(outDir, "legacy-750-101.sav"), basic);

// An explicit capacity well above the size, and several mutations so the list's version is not zero.
var roomy = new PlayerData { money = 123456789, active = new List<int>(16) { 0, 1, 1, 0, 1 } };
roomy.active.RemoveAt(4);
roomy.active.Add(2);
Write(Path.Combine(outDir, "legacy-capacity16.sav"), roomy);

static void Write(string path, PlayerData data)
{
    using var stream = File.Create(path);
#pragma warning disable SYSLIB0011
    new BinaryFormatter().Serialize(stream, data);
#pragma warning restore SYSLIB0011
    Console.WriteLine($"{path}: money {data.money}, active [{string.Join(", ", data.active)}], capacity {data.active.Capacity}, {stream.Length} bytes");
}
