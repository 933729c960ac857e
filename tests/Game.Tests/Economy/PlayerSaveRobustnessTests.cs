using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

public class PlayerSaveRobustnessTests
{
    private const int Copies = 2000;

    /// <summary>
    /// Two thousand damaged saves written to disk and read back as the game reads them, one in twenty
    /// replaced by something that is not a file (a named pipe, a folder, a device, a socket, a link
    /// loop), a file whose reads fail (EIO) or a sparse file of 64 GiB: each reads as a record, as
    /// unreadable or as inaccessible, with a reason, and none throws or hangs.
    /// </summary>
    [Fact]
    public void Mutated_truncated_and_special_files_load_as_unreadable_or_as_a_valid_record_and_never_throw_or_hang()
    {
        byte[][] bases = [PlayerSaveFile.Encode(750, [1, 0, 1]), SaveFixtures.Bytes(SaveFixtures.LegacyCapacity16)];
        var lengthFields = bases.Select(LengthFieldOffsets).ToArray();
        var random = new Random(20240611);
        int unreadable = 0, special = 0, inaccessible = 0;
        string dir = Directory.CreateTempSubdirectory("hv-savefuzz-").FullName;
        try
        {
            SpecialFiles.Within(TimeSpan.FromSeconds(120), () =>
            {
                for (int i = 0; i < Copies; i++)
                {
                    string path = Path.Combine(dir, $"save{i}.sav");
                    string how;
                    IDisposable? held = null;
                    if (i % 20 == 7 && SpecialFiles.Supported)
                    {
                        special++;
                        int pick = random.Next(SpecialFiles.Kinds.Length + 2);
                        if (pick < SpecialFiles.Kinds.Length)
                        {
                            how = SpecialFiles.Kinds[pick];
                            held = SpecialFiles.Make(how, path);
                        }
                        else if (pick == SpecialFiles.Kinds.Length)
                        {
                            how = "a link to a file whose reads fail";
                            File.CreateSymbolicLink(path, SpecialFiles.IoErrorFile);
                        }
                        else
                        {
                            how = "a sparse file of 64 GiB";
                            using var sparse = File.Create(path);
                            sparse.SetLength(64L << 30);
                        }
                    }
                    else
                    {
                        int which = i % bases.Length;
                        File.WriteAllBytes(path, Mutate(bases[which], lengthFields[which], random, out how));
                    }

                    PlayerSaveReadResult result;
                    try
                    {
                        result = PlayerSaveFile.ReadFile(path);
                    }
                    catch (Exception ex)
                    {
                        Assert.Fail($"copy {i} ({how}) threw {ex}");
                        throw;
                    }
                    finally
                    {
                        held?.Dispose();
                    }

                    if (result.IsLoaded)
                    {
                        Assert.Null(result.Reason);
                        Assert.NotNull(result.Active);
                        continue;
                    }
                    Assert.False(string.IsNullOrWhiteSpace(result.Reason), $"copy {i} ({how}) gave no reason");
                    if (result.Status == PlayerSaveStatus.Inaccessible)
                    {
                        Assert.Equal("a link to a file whose reads fail", how);
                        inaccessible++;
                    }
                    else
                    {
                        Assert.Equal(PlayerSaveStatus.Unreadable, result.Status);
                        unreadable++;
                    }
                }
                return 0;
            }, "reading the damaged saves");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // Most damage must be noticed; if nearly everything still loaded, the mutations missed the file.
        Assert.True(unreadable > Copies / 2, $"only {unreadable} of {Copies} copies were refused");
        Assert.True(!SpecialFiles.Supported || (special == Copies / 20 && inaccessible > 0), $"{special} special files, {inaccessible} inaccessible");
    }

    internal static byte[] Mutate(byte[] good, int[] lengthFields, Random random, out string how)
    {
        byte[] data = (byte[])good.Clone();
        switch (random.Next(4))
        {
            case 0:
                int flips = random.Next(1, 4);
                for (int f = 0; f < flips; f++)
                {
                    data[random.Next(data.Length)] ^= (byte)random.Next(1, 256);
                }

                how = $"{flips} bytes flipped";
                return data;
            case 1:
                int keep = random.Next(data.Length);
                how = $"cut to {keep} bytes";
                return data[..keep];
            case 2:
                int at = random.Next(data.Length + 1);
                byte[] extra = new byte[random.Next(1, 9)];
                random.NextBytes(extra);
                how = $"{extra.Length} bytes inserted at {at}";
                return [.. data.AsSpan(0, at), .. extra, .. data.AsSpan(at)];
            default:
                int field = lengthFields[random.Next(lengthFields.Length)];
                int value = HugeValues[random.Next(HugeValues.Length)];
                BitConverter.TryWriteBytes(data.AsSpan(field, 4), value);
                how = $"length at {field} set to {value}";
                return data;
        }
    }

    private static readonly int[] HugeValues = [int.MaxValue, int.MinValue, -1, 0x7FFFFFC7, 1 << 28, 0x00FFFFFF];

    /// <summary>
    /// Offsets of the 32-bit counts that a reader sizes things by: the member counts of both class
    /// records, the list's _size, the backing array's length and the first bytes of the length-prefixed
    /// class name (which, overwritten, read as a long multi-byte length).
    /// </summary>
    internal static int[] LengthFieldOffsets(byte[] file)
    {
        var span = file.AsSpan();
        int player = span.IndexOf("\nPlayerData"u8);
        int listMemberCount = span.LastIndexOf("089]]"u8) + 5;
        int array = span.LastIndexOf((byte)0x0F); // ArraySinglePrimitive; no later 0x0F byte in these files
        int arrayLength = array + 5;
        int size = array - 8;
        Assert.True(player > 0, "class name not found");
        Assert.Equal(3, BitConverter.ToInt32(file, listMemberCount));
        Assert.InRange(BitConverter.ToInt32(file, size), 1, BitConverter.ToInt32(file, arrayLength));
        return [player, player + 11, listMemberCount, size, arrayLength];
    }
}
