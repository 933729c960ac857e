/*
 * Plays 300 rounds from one seeded random source, each in a folder of its own holding a mutated
 * save, a good save, a special file or a link whose reads fail. PlayerSaveFile.ReadFile classifies
 * what stands there before the game starts, and that status decides which outcome is demanded. The
 * round then starts a game, adds 200 to its money, saves and inspects the folder. The loop runs
 * under a time limit, and the closing counts make sure enough rounds reached the main outcomes.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

/// <summary>
/// Damaged saves, good ones and things that are not files, each met by a starting game that then saves:
/// whatever was there is still there afterwards (as it was, or kept aside as save.sav.bad), unless it
/// was a good save the game loaded and replaced with what it had loaded.
/// </summary>
public sealed class SaveFuzzTests
{
    [Fact]
    public void A_starting_game_never_loses_what_stood_at_save_sav()
    {
        var good = PlayerSaveFile.Encode(750, [1, 0, 1]);
        var lengths = PlayerSaveRobustnessTests.LengthFieldOffsets(good);
        // The fixed seed repeats the same picks on every run, so the case number in a failure
        // message leads back to the same input.
        var random = new Random(20240614);
        var root = Directory.CreateTempSubdirectory("hv-savegame-").FullName;
        int loaded = 0, keptAside = 0, leftAlone = 0;
        try
        {
            SpecialFiles.Within(TimeSpan.FromSeconds(120), () =>
            {
                for (int i = 0; i < 300; i++)
                {
                    var dir = Directory.CreateDirectory(Path.Combine(root, $"run{i}")).FullName;
                    var save = Path.Combine(dir, SaveSystem.FileName);
                    // Stays null for special files and links, which have no written contents to
                    // compare later.
                    byte[]? bytes = null;
                    string how;
                    IDisposable? held = null;
                    // Out of ten, 0 to 5 mutate the good save, 6 and 7 write a fresh good one, 8
                    // makes a special file and 9 a failing link. Where special files are not
                    // supported, 8 and 9 also become good saves.
                    int pick = random.Next(10);
                    if (pick < 6)
                        File.WriteAllBytes(save, bytes = PlayerSaveRobustnessTests.Mutate(good, lengths, random, out how));
                    else if (pick < 8 || !SpecialFiles.Supported)
                    {
                        int money = random.Next(0, 100_000);
                        File.WriteAllBytes(save, bytes = PlayerSaveFile.Encode(money, [random.Next(2), random.Next(2), random.Next(2)]));
                        how = $"a good save of {money}";
                    }
                    else if (pick == 8)
                    {
                        how = SpecialFiles.Kinds[random.Next(SpecialFiles.Kinds.Length)];
                        held = SpecialFiles.Make(how, save);
                    }
                    else
                    {
                        how = "a link to a file whose reads fail";
                        File.CreateSymbolicLink(save, SpecialFiles.IoErrorFile);
                    }
                    // Has to be read before the game starts, since the game may move or replace
                    // the file. The limit of 3 matches the three guns made below, so a save with
                    // more flags counts as unreadable here too. A mutated save that still decodes
                    // counts as loaded.
                    var before = PlayerSaveFile.ReadFile(save).RefuseActiveLongerThan(3);

                    using (var game = TestGame.Start(w =>
                    {
                        var gm = w.CreateObject("GameManager").Attach<GameManager>();
                        gm.money = 40;
                        gm.guns = EconomyBed.MakeGuns(true, false, false);
                        gm.moneyText = w.CreateObject("Money").Attach<Text>();
                    }, dir: dir))
                    {
                        var manager = GameManager.instance!;
                        // Makes the two outcomes distinct: a loaded save of 5000 must end as 5200,
                        // while a refused one ends as 40 + 200 = 240.
                        manager.money += 200;
                        bool saved = SaveSystem.SaveData();
                        var store = SaveStore.For(game.World);
                        var bad = save + SaveSystem.BadSuffix;
                        switch (before.Status)
                        {
                            case PlayerSaveStatus.Loaded:
                                loaded++;
                                Assert.True(saved, $"case {i} ({how})");
                                Assert.Equal(before.Money + 200, PlayerSaveFile.ReadFile(save).Money);
                                break;
                            case PlayerSaveStatus.Inaccessible:
                                leftAlone++;
                                Assert.False(saved, $"case {i} ({how})");
                                // The link itself must still be there with the same target,
                                // neither moved aside nor replaced by a regular file.
                                Assert.Equal(SpecialFiles.IoErrorFile, new FileInfo(save).LinkTarget);
                                Assert.NotNull(store.Notice);
                                break;
                            default:
                                keptAside++;
                                Assert.True(saved, $"case {i} ({how})");
                                // Written bytes must survive exactly. For anything else it is
                                // enough that something, or a link, stands under the bad name.
                                if (bytes is not null)
                                    Assert.Equal(bytes, File.ReadAllBytes(bad));
                                else
                                    Assert.True(Path.Exists(bad) || new FileInfo(bad).LinkTarget is not null, $"case {i} ({how}): not kept aside");
                                Assert.Equal(240, PlayerSaveFile.ReadFile(save).Money);
                                break;
                        }
                    }
                    // Released only after the game is gone, so the special file stays in place for
                    // the whole round.
                    held?.Dispose();
                }
                return 0;
            }, "starting games over damaged saves");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        // Without these floors the test could pass while hardly exercising a branch. The
        // left-alone count is only reported, because a system without special files produces none.
        Assert.True(loaded > 50 && keptAside > 100, $"loaded {loaded}, kept aside {keptAside}, left alone {leftAlone}");
    }
}
