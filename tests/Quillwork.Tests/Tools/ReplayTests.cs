/*
 * Records a level of the scripted player to a replay file, plays replay files back and checks that
 * the digests at the phase ends agree. RecordedLevel is the class fixture: its constructor makes
 * one recording, which the tests reach through Path1 and First, and tests that need another file
 * write it under the same Folder. Playbacks that should run go through Replay, which fails the
 * test if the file is refused; the refusal tests call ReplayRun.Play or ReplayFile.Read themselves
 * and look at the reason. The log, the wall clock and the game's singletons belong to the process,
 * so both classes sit in the ProcessWide collection.
 */
using Quillwork.Engine;

namespace Quillwork.Tests;

/// <summary>One level of the scripted player, recorded headless on a fixed wall clock: what the replay tests play back.</summary>
[Collection(ProcessWide.Name)]
public sealed class RecordedLevel : IDisposable
{
    /// <summary>
    /// Recordings made through Record start at this moment, so two of them cannot differ because of
    /// the real date or time.
    /// </summary>
    public static readonly DateTime Start = new(2031, 5, 14, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// The GUID keeps two runs of the tests from meeting in one folder. The initializer runs before
    /// the constructor's body, which already needs the path.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "quillwork-replaytest-" + Guid.NewGuid().ToString("N"));
    public string Path1 => Path.Combine(Folder, "first.replay");
    /// <summary>
    /// Read back from disk after recording and shared by the tests of the class, so treat it as
    /// read-only. A test that alters a recording reads its own copy from Path1.
    /// </summary>
    public ReplayFile First { get; }

    public RecordedLevel()
    {
        First = Record(Path1, "first");
    }

    /// <summary>Plays one level of the scripted player on fresh saves and returns its recording.</summary>
    public ReplayFile Record(string path, string data, int seed = 5, Action<World> setUp = null)
    {
        // The clock is static: it is swapped for the length of the run and put back in the finally
        // block, even when the exit code assertion throws.
        var previous = WallClock.Current;
        WallClock.Current = new ManualWallClock(Start);
        try
        {
            Log.Clear();
            // The data argument names a folder of its own below Folder, so a second recording does
            // not start from the saves the first one left. The default seed of 5 is also the
            // number the "seed" row of Grounds expects in its message.
            int code = HeadlessRun.Run(new GameOptions
            {
                DataDir = Path.Combine(Folder, data), Headless = true, Autoplay = true, Levels = 1, Seed = seed,
                Ads = AdsMode.Instant, AdsExplicit = true, Record = path,
            }, setUp);
            Assert.Equal(0, code);
        }
        finally
        {
            WallClock.Current = previous;
        }
        // Read gives null for a file it refuses and puts the reason in problem, which becomes the
        // message of the failed assertion.
        var file = ReplayFile.Read(path, out string problem);
        Assert.True(file != null, problem);
        return file;
    }

    public void Dispose()
    {
        // The log file lies in a data folder below Folder, so it is closed before the delete; an
        // open file can block that. A folder that still cannot be removed raises an IOException,
        // which must not fail the tests.
        Log.CloseFile();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}

[Collection(ProcessWide.Name)]
public class ReplayTests : IClassFixture<RecordedLevel>
{
    /// <summary>
    /// xUnit builds a new ReplayTests for each test but hands them the same fixture, so the level
    /// is recorded once.
    /// </summary>
    readonly RecordedLevel m_Level;

    public ReplayTests(RecordedLevel level) => m_Level = level;

    /// <summary>
    /// Plays a file to its end and returns the player for the caller to judge: a mismatch does not
    /// fail here, only a refusal does. The plant callback is handed the replay's world, to put
    /// something foreign into it.
    /// </summary>
    ReplayPlayer Replay(string path, Action<World> plant = null, int? seed = null)
    {
        var player = ReplayRun.Play(new GameOptions { Replay = path, Seed = seed }, plant, out string problem);
        Assert.True(player != null, problem);
        Log.CloseFile();
        return player;
    }

    [Fact]
    public void The_same_level_played_twice_gives_the_same_digest_at_the_end_of_every_phase()
    {
        // Same seed and same clock, but another data folder, so both recordings begin on fresh
        // saves.
        var again = m_Level.Record(Path.Combine(m_Level.Folder, "again.replay"), "again");

        var first = m_Level.First.Checkpoints;
        // The level passes the build screen, the run's start, its middle, the bonus zone and the game-over screen.
        Assert.True(first.Count >= 5, $"only {first.Count} phase ends were recorded");
        Assert.Equal(first.Count, again.Checkpoints.Count);
        // The counts were compared above, so one index serves both lists. Frame and phase come
        // before the digest: a phase that ended at another time is then reported as that and not
        // as a difference in state.
        for (int i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Frame, again.Checkpoints[i].Frame);
            Assert.Equal(first[i].Phase, again.Checkpoints[i].Phase);
            Assert.True(first[i].Digest.Equals(again.Checkpoints[i].Digest), $"{first[i].Describe()}: {first[i].Digest.Differences(again.Checkpoints[i].Digest)}");
        }
    }

    [Fact]
    public void A_recorded_level_replayed_headless_gives_the_same_digests_and_a_few_kilobytes_hold_it()
    {
        var player = Replay(m_Level.Path1);

        Assert.True(player.Matched, player.Verdict);
        Assert.Contains("every phase matched", player.Verdict);
        // A match alone could come from a playback that stopped early; the frame count shows it
        // went through the whole recording.
        Assert.Equal(m_Level.First.Header.Frames, player.Frame);
        // The level's input, frame times and digests, without the header's list of content files.
        Assert.InRange(new FileInfo(m_Level.Path1).Length, 1, 16 * 1024);
        // The planted-difference test looks for a mid-run checkpoint in this same recording.
        Assert.Contains(FramePhase.MidRun, m_Level.First.Checkpoints.Select(c => c.Phase));
    }

    [Fact]
    public void A_planted_difference_is_reported_at_the_end_of_the_phase_it_was_planted_in()
    {
        var recorded = m_Level.First.Checkpoints;
        var midRun = recorded.First(c => c.Phase == FramePhase.MidRun);
        // Thirty frames before the mid-run ends, so the checkpoint that closes it is the first to
        // see the coins. If the mid-run ended at frame 1000, they are planted at 970 and the
        // difference is reported at 1000.
        int plantAt = midRun.Frame - 30;

        var player = Replay(m_Level.Path1, world => new SceneObject("Plant").AddComponent<PlantCoins>().AtFrame = plantAt);

        Assert.False(player.Matched);
        Assert.NotNull(player.FirstDifference);
        Assert.Equal(FramePhase.MidRun, player.FirstDifference.Value.Phase);
        Assert.Equal(midRun.Frame, player.FirstDifference.Value.Frame);
        Assert.Contains($"in the mid-run at frame {midRun.Frame}", player.Verdict);
        Assert.Contains("the money earned differs", player.Verdict);
    }

    /// <summary>Puts coins in the run's earnings on one frame, as a fault in the game would.</summary>
    sealed class PlantCoins : Component
    {
        public int AtFrame;
        int m_Frames;

        protected override void Update()
        {
            // The counter is raised before the comparison, so the first Update is frame 1, and
            // equality lets the coins in once.
            if (++m_Frames == AtFrame) Inventory.Instance.AddTmpMoney(7);
        }
    }

    [Fact]
    public void A_difference_in_when_a_phase_ends_is_reported_at_the_first_phase_that_moved()
    {
        string path = Path.Combine(m_Level.Folder, "late.replay");
        var file = ReplayFile.Read(m_Level.Path1, out _);
        // The recorded build screen ends ten frames later than the game will end it.
        var c = file.Checkpoints[1];
        // With a build screen that ended at frame 200, the file now says 210. The playback still
        // ends it at 200, which is the frame expected in FirstDifference, while the verdict quotes
        // the 210 from the file.
        c.Frame += 10;
        file.Checkpoints[1] = c;
        file.Write(path);

        var player = Replay(path);

        Assert.False(player.Matched);
        Assert.Equal(file.Checkpoints[1].Frame - 10, player.FirstDifference.Value.Frame);
        Assert.Contains($"ended at frame {c.Frame}", player.Verdict);
    }

    /// <summary>
    /// The first word of a row picks the change made in the test below, the second is text that the
    /// reason must contain.
    /// </summary>
    public static TheoryData<string, string> Grounds => new()
    {
        { "build", "recorded by another build" },
        { "seed", "recorded with seed 5, and --seed asks for 6" },
        { "table", "recorded on other content: GameData/Guns.csv differs" },
        { "saves", "starting saves were changed" },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_replay_on_other_ground_says_what_differs_instead_of_playing(string ground, string expected)
    {
        string path = Path.Combine(m_Level.Folder, ground + ".replay");
        var file = ReplayFile.Read(m_Level.Path1, out _);
        // The build and saves rows alter the replay file itself. The other two leave it as
        // recorded and change what it is played on: the options' seed or the content.
        if (ground == "build") file.Header.Build = "0123456789ab-0123456789ab";
        if (ground == "saves") file.Header.Saves["PlayerSaveData.json"] = Convert.ToBase64String("not the saves"u8.ToArray());
        file.Write(path);
        // Null for the other rows, which a using declaration accepts. For the table row a single
        // added line break is enough to count as other content.
        using var assets = ground == "table" ? new AssetsFixture() : null;
        assets?.Edit("GameData/Guns.csv", text => text + "\n");

        // Called directly, because Replay would fail the test on the null that is expected here.
        var player = ReplayRun.Play(new GameOptions { Replay = path, Seed = ground == "seed" ? 6 : null }, null, out string problem);

        Assert.Null(player);
        Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData("not a replay at all", "it is not a replay")]
    [InlineData("cut", "damaged")]
    public void A_damaged_file_is_refused_with_a_reason(string damage, string expected)
    {
        string path = Path.Combine(m_Level.Folder, "damaged.replay");
        // The word "cut" keeps the first half of a real recording, so 4001 bytes become 2000. Any
        // other text is written out as the whole file.
        if (damage == "cut")
        {
            var bytes = File.ReadAllBytes(m_Level.Path1);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }
        else File.WriteAllText(path, damage);

        Assert.Null(ReplayFile.Read(path, out string problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Frame_times_that_vary_as_the_window_s_do_and_a_left_window_replay_on_the_same_frames()
    {
        string data = Path.Combine(m_Level.Folder, "left");
        string path = Path.Combine(m_Level.Folder, "left.replay");
        var options = new GameOptions { DataDir = data, Autoplay = true, Seed = 5, Ads = AdsMode.Instant, AdsExplicit = true, Record = path };
        // The session is opened before the boot and attached once the world has been started.
        // Asking for variable frames is what the MicrosecondFrames check at the end looks for.
        var session = ReplaySession.Open(options, variableFrames: true, out _);
        var host = new HeadlessHost();
        ToolBoot.Start(host.World, options);
        session.Attach(host.World);
        int frame = 0;
        // A window's frames: 12 to 21 ms, never two alike in a row.
        void Step(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // As 7 and 11 share no factor, the remainders run 0, 7, 3, 10, 6, 2, 9, 5, 1, 8, 4
                // and start over, which gives eleven different times from 0.012 to 0.021 seconds.
                host.FrameTime = 0.012f + 0.0009f * (frame * 7 % 11);
                host.Step();
            }
        }
        // Steps until the mid-run begins; the guard turns a run that never starts into a failure
        // instead of an endless loop.
        for (int guard = 0; FramePhases.Of(host.World) != FramePhase.MidRun; guard++)
        {
            Assert.True(guard < 20000, "the run never got going");
            Step(1);
        }
        Step(20);
        // Between two frames, where the window notices it was left.
        ReplaySession.WindowLeft();
        // The frames after the window was left are recorded too, so the playback has to go through
        // the pause as well.
        Step(120);
        Assert.True(UIManager.Instance.m_PauseMenu.IsPaused, "leaving the window should pause the run");
        // The recording is ended before the file is played and read below.
        session.End();
        Log.CloseFile();

        var player = Replay(path);

        Assert.True(player.Matched, player.Verdict);
        Assert.True(UIManager.Instance.m_PauseMenu.IsPaused, "the replay should have paused as the recording did");
        Assert.True(ReplayFile.Read(path, out _).Header.MicrosecondFrames);
    }

    [Fact]
    public void An_error_logged_in_a_soak_saves_the_replay_beside_the_log_and_it_plays_back_the_same()
    {
        string data = Path.Combine(m_Level.Folder, "soak");
        Log.Clear();
        // No Record path is given: the replay looked for below exists because an error was logged.
        // The fault comes at frame 400 and the run still goes on to 900.
        int code = HeadlessRun.Run(new GameOptions { DataDir = data, Headless = true, Autoplay = true, Frames = 900, Seed = 9, Ads = AdsMode.Instant, AdsExplicit = true },
            world => new SceneObject("Fault").AddComponent<ErrorAt>().AtFrame = 400);

        Assert.Equal(1, code);
        var saved = Directory.GetFiles(data, "error-*" + ReplayFile.Extension);
        Assert.Single(saved);
        Assert.True(File.Exists(Path.Combine(data, GameBoot.LogFileName)));
        var file = ReplayFile.Read(saved[0], out string problem);
        Assert.True(file != null, problem);
        // ErrorAt counts its updates from 1, and the header's frame number agrees with that count.
        Assert.Equal(400, file.Header.ErrorFrame);
        Assert.Equal("a fault in the soak", file.Header.Error);
        Assert.Equal(900, file.Header.Frames);
        // The suggested place to start watching may not lie after the error.
        Assert.InRange(file.Header.WatchFrom, 0, 400);
        Assert.True(Log.Contains(LogLevel.Info, "--replay " + saved[0]), "the log should say how to watch it");

        // The fault's own component is not in the replay; the game around it plays the same without it.
        var player = Replay(saved[0]);
        // ErrorAt writes to the log and touches nothing in the game, which is why the digests can
        // agree without it.
        Assert.True(player.Matched, player.Verdict);
    }

    /// <summary>Logs one error on the frame asked for.</summary>
    sealed class ErrorAt : Component
    {
        public int AtFrame;
        int m_Frames;

        protected override void Update()
        {
            if (++m_Frames == AtFrame) Log.Error("a fault in the soak");
        }
    }

    [Theory]
    [InlineData("--replay a.replay --autoplay", "cannot go with --record, --autoplay")]
    [InlineData("--record a.replay --stress", "cannot go with --scene, --stress or --edit-level")]
    [InlineData("--replay-speed 2", "needs --replay and the window")]
    [InlineData("--replay a.replay --headless --replay-speed 2", "needs --replay and the window")]
    [InlineData("--replay a.replay --replay-speed 0", "a number from 0.1 to 50")]
    public void Replay_options_that_cannot_work_are_refused(string args, string expected)
    {
        // The rows are split at single spaces, so no argument in them may contain one. Parse has
        // to throw before anything is started.
        var e = Assert.Throws<ArgumentException>(() => GameOptions.Parse(args.Split(' ')));
        Assert.Contains(expected, e.Message);
    }
}
