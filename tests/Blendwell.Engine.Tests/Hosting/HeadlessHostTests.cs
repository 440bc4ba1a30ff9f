/*
 * Pins down what the other tests rely on in HeadlessHost: frame stepping, data folders, scene
 * loading, separate engines and the check of logged errors. A host becomes the current engine when
 * it is made, and static calls such as GameObject.Find or Time.frameCount then answer for it until
 * it is disposed or another context is entered. Disposal is part of what is tested, so several
 * tests end a host inside the body instead of at the end of the method. Loader and DrawCounter are
 * small components that record what happens within a frame.
 */
using System.Numerics;

namespace Blendwell.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>Asks for a scene load in its first Update and notes what exists in that frame's LateUpdate.</summary>
    private sealed class Loader : Component
    {
        /// <summary>
        /// Static, so it outlives the scene that held the Loader and can be read after the swap.
        /// For the same reason the test clears it before use.
        /// </summary>
        public static readonly List<string> Seen = new();
        public string Target = "";

        protected internal override void Update()
        {
            if (Target.Length == 0) return;
            SceneManager.LoadScene(Target);
            // Emptying the target makes this a single request, as later Updates return at the top.
            Target = "";
            Seen.Add("asked");
        }

        protected internal override void LateUpdate()
        {
            // A count of one holds only between the request and this first note, so just the
            // LateUpdate of the requesting frame is recorded.
            if (Seen.Count == 1) Seen.Add($"late: old={GameObject.Find("OldThing") is not null} new={GameObject.Find("NewThing") is not null}");
        }
    }

    [Fact]
    public void StepUntilReturnsTheFramesTakenOrFailsWithItsLabel()
    {
        using var host = new HeadlessHost();

        Assert.Equal(5, host.StepUntil(() => Time.frameCount >= 5, "five frames"));

        var ex = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, "the door opens", maxFrames: 30));
        Assert.Contains("the door opens", ex.Message);
        Assert.Contains("30 frames", ex.Message);
        // Frames of a failed wait count as well: 5 from the first call and 30 from the one that
        // timed out.
        Assert.Equal(35, host.FramesRun);
    }

    [Fact]
    public void StepSecondsRunsWholeFramesOfTheHostsLength()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 30f);

        // 2 seconds at 1/30 second a frame makes 60 frames.
        host.StepSeconds(2f);

        Assert.Equal(60, host.FramesRun);
        Assert.Equal(2f, Time.time, 4);
    }

    [Fact]
    public void DataFolderIsFreshAndTemporaryAndGoesAwayOnDispose()
    {
        string folder;
        using (var host = new HeadlessHost())
        {
            folder = host.DataFolder;
            Assert.True(Directory.Exists(folder));
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(folder));
            host.Store.SetInt("probe", 7);
            // A file the store knows nothing of, so disposal has to delete the folder with
            // whatever is in it.
            File.WriteAllText(Path.Combine(folder, "extra.txt"), "left behind by a test");
        }

        Assert.False(Directory.Exists(folder), "temporary data folder deleted");
    }

    [Fact]
    public void GivenDataFolderIsKeptOnDispose()
    {
        var folder = Directory.CreateTempSubdirectory("blendwell-host-given-").FullName;
        try
        {
            // The inner using disposes the host before the folder is checked. The finally block
            // then removes the folder, because the host leaves a given one alone.
            using (var host = new HeadlessHost(dataFolder: folder))
                host.Store.SetInt("probe", 7);

            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SceneLoadAskedDuringAFrameHappensAtItsEnd()
    {
        using var host = new HeadlessHost();
        Loader.Seen.Clear();
        // Target is set just after AddComponent, before the first Update, so the Loader asks for
        // the new scene in the first frame stepped.
        SceneManager.Register("TestHostOld", () => new GameObject("OldThing").AddComponent<Loader>().Target = "TestHostNew");
        SceneManager.Register("TestHostNew", () => new GameObject("NewThing"));
        Assert.True(host.LoadScene("TestHostOld"));

        host.Step();

        Assert.Equal(new[] { "asked", "late: old=True new=False" }, Loader.Seen);
        Assert.Null(GameObject.Find("OldThing"));
        Assert.NotNull(GameObject.Find("NewThing"));
        Assert.Equal("TestHostNew", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void UnknownSceneIsRefusedAndTheCurrentOneStays()
    {
        using var host = new HeadlessHost();
        // The expected text must be declared, because an undeclared error line makes Dispose throw
        // and would fail this test.
        host.ExpectErrors("no scene named 'TestHostNoSuchScene'");
        SceneManager.Register("TestHostStays", () => new GameObject("Stayer"));
        host.LoadScene("TestHostStays");

        Assert.False(host.LoadScene("TestHostNoSuchScene"));
        // This form gives no result to check, so a frame is stepped to let the request be handled
        // before looking at the scene.
        SceneManager.LoadScene("TestHostNoSuchScene");
        host.Step();

        Assert.NotNull(GameObject.Find("Stayer"));
        Assert.Equal("TestHostStays", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void HostsSideBySideKeepTheirOwnEngineAndWorkerThreadsReachTheirOwnHost()
    {
        using var first = new HeadlessHost(300, 400);
        new GameObject("OnlyInFirst");
        // Making the second host turns the current engine over to it, so the time scale and the
        // lookups below are its own. It has no using because the test disposes it by hand to see
        // the first one return.
        var second = new HeadlessHost(800, 600);
        second.ExpectErrors("from the second host's worker");
        Time.timeScale = 0.5f;

        // A thread started in the second host's flow logs to the second host.
        var worker = new Thread(() => Logger.Error("from the second host's worker"));
        worker.Start();
        worker.Join();
        second.Step(2);
        // Stepping the first host while the second is current must not disturb the second, whose
        // frame count is still 2 afterwards.
        first.Step(3);

        Assert.Null(GameObject.Find("OnlyInFirst"));
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.Equal(2, Time.frameCount);
        Assert.Single(second.ErrorLines);
        Assert.Empty(first.ErrorLines);
        // Entering the context makes the first engine current for this block only. Its time scale
        // is still 1, untouched by the 0.5 set on the second.
        using (first.Context.Enter())
        {
            Assert.NotNull(GameObject.Find("OnlyInFirst"));
            Assert.Equal((300, 400, 3, 1f), (Screen.width, Screen.height, Time.frameCount, Time.timeScale));
        }

        // Disposed, the inner host hands the flow back to the one made before it.
        second.Dispose();
        Assert.Same(first, GameHost.Current);
        Assert.NotNull(GameObject.Find("OnlyInFirst"));
    }

    [Fact]
    public void AnErrorLineTheTestDidNotDeclareFailsTheHostAtDispose()
    {
        // No using here, since Dispose is expected to throw and the test has to catch that itself.
        var host = new HeadlessHost();
        // The declared text need only be part of the line: it covers "Thing: provoked on purpose"
        // but not the "Other" line.
        host.ExpectErrors("provoked on purpose");
        Logger.Error("Thing: provoked on purpose");
        Logger.Info("an information line never counts");
        Logger.Error("Other: a real fault");

        var fault = Assert.Throws<UnexpectedErrorLinesException>(host.Dispose);
        Assert.Equal(["Other: a real fault"], fault.Lines);
    }

    [Fact]
    public void AFailedAssertionKeepsItsOwnMessageOverTheErrorLines()
    {
        var host = new HeadlessHost();
        Logger.Error("Thing: a fault the test never got to declare");

        // The assertion is false on purpose, and Record.Exception catches it so the test can go
        // on. Dispose must then return quietly despite the undeclared error line, since an
        // exception from it would hide the assertion's message.
        var failure = Record.Exception(() => Assert.Equal(1, 2));
        host.Dispose();

        Assert.IsAssignableFrom<Xunit.Sdk.XunitException>(failure);
    }

    private sealed class DrawCounter : Component
    {
        public int Draws;
        /// <summary>
        /// Adds one overlay drawer, which raises Draws whenever the renderer runs its overlays, so
        /// four steps must give exactly four.
        /// </summary>
        protected internal override void Awake() => SceneRenderer.OverlayDrawers.Add(_ => Draws++);
    }

    [Fact]
    public void EveryHeadlessFrameIsDrawnAndALinkIsOnlyLogged()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("Counter").AddComponent<DrawCounter>();
        var lines = new List<string>();
        Logger.Listener = (_, line) => lines.Add(line);

        host.Step(4);
        Application.OpenURL("https://example.org/page");

        Assert.Equal(4, counter.Draws);
        Assert.Equal(["https://example.org/page"], host.OpenedUrls);
        Assert.Contains("HeadlessHost: open https://example.org/page", lines);
    }

    [Fact]
    public void NewHostStartsFromACleanEngine()
    {
        using (var first = new HeadlessHost())
        {
            // The first host is left in disorder on purpose: a collider in the world, a stopped
            // clock and a press that is never released.
            new GameObject("Leftover").AddComponent<BoxCollider>();
            Time.timeScale = 0f;
            first.InputSource.PressAt(new Vector2(3f, 3f));
            first.Step(3);
        }

        using var second = new HeadlessHost();

        Assert.Null(GameObject.Find("Leftover"));
        // The ray runs along Z through the origin, where the leftover collider stood, so a hit
        // would mean physics had kept it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), out _));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0f, Time.time);
        Assert.Equal(0, Input.touchCount);
        // Input is read again after a frame, because a press carried over in the input source
        // would only show once a frame has taken it in.
        second.Step();
        Assert.Equal(0, Input.touchCount);
    }
}
