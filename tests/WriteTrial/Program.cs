// Writes one of the game's files over and over, through the game's own code, until it is killed; each
// line it prints says what is on the disk by then. The kill trials (tests/Desktop.Tests/Files) start
// it, kill it at a random moment and check what it left.
//
//   records DIR       opens DIR as the game does, then round after round reads records.json and writes
//                     it with a best time and kills one better than it found: "wrote N" once N is written
//   recording FILE N  records runs of a headless world to FILE, each of a random number of frames from
//                     a seed of N: "starting R F" before run R of F frames, "finished R F" once it is whole;
//                     N runs, or for ever when N is 0
//   progress DIR      opens DIR as the game does, then round after round keeps the village's progress with
//                     a quest one stage further than the store found: "wrote N" once stage N is on the disk
//   open DIR          opens DIR as the game does at its start and prints what it cleared: "removed NAME"
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Shooter;

return (args.Length > 1 ? args[0] : "") switch
{
    "records" => Records(args[1]),
    "progress" => ProgressRounds(args[1]),
    "recording" => Recording(args[1], args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0),
    "open" => OpenOnly(args[1]),
    _ => Usage(),
};

static int Records(string folder)
{
    var log = new Log();
    using var data = Open(folder);
    Console.WriteLine("ready");
    while (true)
    {
        var before = ShooterRecords.Load(data, log);
        int round = before.MostKills + 1;
        if (!before.With(round, round, round).Save(data, log).IsDone)
            return 1;
        Console.WriteLine($"wrote {round}");
    }
}

static int ProgressRounds(string folder)
{
    using var data = Open(folder);
    using var world = new GameWorld();
    var store = new ProgressStore(world, data);
    int stage = store.Progress.Of("Village")?.Quests.FirstOrDefault()?.Stage ?? 0;
    // A file of a few kilobytes, as the village's grows to: a write takes long enough to be cut.
    var talks = Enumerable.Range(0, 40).Select(i => new TalkProgress($"Villagers/Talker {i}", ["assets/dialogues/a", "assets/dialogues/b"])).ToArray();
    Console.WriteLine("ready");
    while (true)
    {
        stage++;
        var village = new SceneProgress
        {
            Quests = [new QuestProgress("Trial", stage, false, [true, false], [false])],
            Talks = talks,
            Player = new PlayerPlace(new Vector3(stage, 0f, -stage), stage % 360),
        };
        store.Keep("Village", village);
        if (store.LastFailure is not null)
            return 1;
        Console.WriteLine($"wrote {stage}");
    }
}

static int Recording(string file, int runs)
{
    var random = new Random(runs == 0 ? 1 : runs);
    Console.WriteLine("ready");
    for (int run = 1; runs == 0 || run <= runs; run++)
    {
        int frames = random.Next(30, 400);
        Console.WriteLine($"starting {run} {frames}");
        using var host = new HeadlessHost(new BuildList(new CodeScene("Trial", _ => { })), seed: run);
        var header = new RecordingHeader { Seed = run, Files = new Dictionary<string, byte[]> { ["save.sav"] = new byte[2048] } };
        host.Start(0);
        var recorder = new FrameRecorder(RecordingWriter.Create(file, header));
        host.Recorder = recorder;
        for (int f = 0; f < frames; f++)
        {
            host.Input.PointerMove(new Vector2(f % 640, f * 7 % 360));
            if (f % 9 == 0)
                host.Input.KeyDown(Key.W);
            else if (f % 9 == 4)
                host.Input.KeyUp(Key.W);
            host.Step();
        }
        recorder.Dispose();
        if (recorder.Problem is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        Console.WriteLine($"finished {run} {recorder.FrameCount}");
    }
    return 0;
}

static int OpenOnly(string folder)
{
    using var data = Open(folder);
    foreach (var name in data.RemovedLeftovers)
        Console.WriteLine($"removed {name}");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: records DIR | progress DIR | recording FILE RUNS | open DIR");
    return 2;
}

static DataDirectory Open(string path) => DataDirectory.Open(path, out var problem) ?? throw new IOException(problem);
