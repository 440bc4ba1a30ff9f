/*
 * Pins the order and number of engine callbacks for components as objects are created, switched
 * off, reparented, destroyed or carried across scenes. Recorder components append "name.Method" to
 * one static log, and tests step the host frame by frame and compare that log with an exact
 * sequence. The helper components act from inside Update, where timing differs from a call made
 * between frames. Several tests clear the log after a setup frame, so later counts cover only what
 * follows.
 */
namespace Blendwell.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Static so that the nested components can write to it without a reference to the test. It
    /// therefore outlives a single test and has to be emptied by the constructor, which xUnit runs
    /// before each one.
    /// </summary>
    private static readonly List<string> Log = new();
    /// <summary>
    /// Off by default, which keeps physics steps out of the exact sequences. Only the test of the
    /// first frames turns it on.
    /// </summary>
    private static bool logFixedSteps;

    public LifecycleTests()
    {
        Log.Clear();
        logFixedSteps = false;
    }

    /// <summary>Writes every engine call as "name.Method".</summary>
    private class Recorder : Component
    {
        public string Id = "";
        /// <summary>
        /// Id tells apart two recorders on the same object, which would otherwise log under the
        /// same name.
        /// </summary>
        private string Tag => Id.Length > 0 ? Id : Name;
        protected internal override void Awake() => Log.Add($"{Tag}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Tag}.OnEnable");
        protected internal override void Start() => Log.Add($"{Tag}.Start");
        protected internal override void FixedUpdate()
        {
            if (logFixedSteps) Log.Add($"{Tag}.FixedUpdate");
        }
        protected internal override void Update() => Log.Add($"{Tag}.Update");
        protected internal override void LateUpdate() => Log.Add($"{Tag}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Tag}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Tag}.OnDestroy");
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate()
        {
            Steps++;
            // Records the delta as seen from inside a physics step, where it must equal the fixed
            // step and not the frame's length.
            SeenDelta = Time.deltaTime;
        }
    }

    /// <summary>Adds a recorder to a new object on its first Update.</summary>
    private sealed class Spawner : Component
    {
        private bool done;
        protected internal override void Update()
        {
            if (done) return;
            // Only one object is spawned, so the log of the following frame holds nothing but that
            // object's first calls.
            done = true;
            new GameObject("Spawned").AddComponent<Recorder>();
            Log.Add("spawned");
        }
    }

    private sealed class Destroyer : Component
    {
        public GameObject? Victim;
        protected internal override void Update()
        {
            if (Victim is null) return;
            GameObject.Destroy(Victim);
            // Logs the state right after the request, which shows that Destroy only schedules the
            // removal.
            Log.Add($"destroy asked, victim destroyed: {Victim.IsDestroyed}");
            Victim = null;
        }
    }

    /// <summary>
    /// The dot in the prefix keeps names apart: "Kept" does not match "KeptChild.Update".
    /// </summary>
    private List<string> Calls(string tag) => Log.Where(l => l.StartsWith(tag + ".", StringComparison.Ordinal)).ToList();

    [Fact]
    public void FirstFramesRunAwakeEnableStartThenUpdateAndLateUpdate()
    {
        using var host = new HeadlessHost();
        logFixedSteps = true;
        new GameObject("A").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame is stepped; Start waits for
        // the first frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Log);

        host.Step(2);

        // A 1/60 s frame is shorter than one physics step, so the first fixed step comes in frame 2.
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable",
            "A.Start", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate",
        }, Log);
    }

    [Fact]
    public void StartRunsOnceThroughDisableAndEnable()
    {
        using var host = new HeadlessHost();
        var rec = new GameObject("A").AddComponent<Recorder>();
        host.Step(3);
        rec.Enabled = false;
        host.Step(2);
        rec.Enabled = true;
        // The object goes off and on with no frame between, so both callbacks must come from the
        // calls themselves and not from a comparison at the next frame.
        rec.GameObject.SetActive(false);
        rec.GameObject.SetActive(true);
        host.Step(3);

        Assert.Single(Log, "A.Start");
        Assert.Single(Log, "A.Awake");
        // Enabled at creation, by the Enabled property and by SetActive(true), which makes three.
        // Disabled once by each of the two switches.
        Assert.Equal(3, Log.Count(l => l == "A.OnEnable"));
        Assert.Equal(2, Log.Count(l => l == "A.OnDisable"));
        // Three frames before and three after; the two frames spent disabled add none.
        Assert.Equal(6, Log.Count(l => l == "A.Update"));
    }

    [Theory]
    [InlineData(60, 60, 50)]
    [InlineData(60, 600, 500)]
    [InlineData(30, 30, 50)]
    [InlineData(120, 120, 50)]
    [InlineData(144, 144, 50)]
    [InlineData(50, 50, 50)]
    [InlineData(75, 75, 50)]
    [InlineData(90, 90, 50)]
    [InlineData(165, 165, 50)]
    [InlineData(240, 240, 50)]
    public void FixedUpdateRunsFiftyTimesPerSimulatedSecond(int fps, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / fps);
        var counter = new GameObject("Body").AddComponent<FixedCounter>();

        host.Step(frames);

        // The count is exact, so frame times that do not divide the step evenly must not gain or
        // lose one through rounding. At 30 fps some frames need two steps, at 240 fps many have
        // none, and both still reach 50 in a second.
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(Time.fixedDeltaTime, counter.SeenDelta);
    }

    [Fact]
    public void FixedUpdateFollowsTheTimeScale()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("Body").AddComponent<FixedCounter>();

        Time.timeScale = 0f;
        host.Step(60);
        // Steps are fed by scaled time, so a paused clock produces none, and none may be made up
        // later.
        Assert.Equal(0, counter.Steps);

        Time.timeScale = 0.5f;
        host.Step(120);
        // 120 frames of 1/60 s at half speed make one game second, which is 50 steps.
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        using var host = new HeadlessHost();
        new GameObject("S").AddComponent<Spawner>();

        host.Step(1);
        // Awake and OnEnable come before "spawned" because they run inside AddComponent. The new
        // component gets no LateUpdate in this frame either, as it has not started.
        Assert.Equal(new[] { "Spawned.Awake", "Spawned.OnEnable", "spawned" }, Log);

        host.Step(1);
        Assert.Equal(new[] { "Spawned.Start", "Spawned.Update", "Spawned.LateUpdate" }, Log.Skip(3));
    }

    [Fact]
    public void ComponentDisabledBeforeItIsAttachedWakesWithoutEnabling()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("A");

        // The initializer sets Enabled before the component is attached. Setting it after
        // AddComponent would be too late, as OnEnable would already have run.
        go.AddComponent(new Recorder { Enabled = false });
        host.Step(2);

        Assert.Equal(new[] { "A.Awake" }, Log);
    }

    [Fact]
    public void InactiveObjectGetsNoCallsUntilActivated()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("A");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        var child = new GameObject("B", go.Transform);
        child.AddComponent<Recorder>();

        host.Step(5);
        // On an inactive object even Awake is held back, and B is held back through its parent
        // although its own flag stays true.
        Assert.Empty(Log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        go.SetActive(true);
        host.Step(1);
        // Activation runs from the parent down and finishes Awake and OnEnable on one object
        // before going on to the next.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, Log.Take(4));
        // Each object is checked on its own, so the test leaves open how the frame calls of A and
        // B interleave.
        Assert.Equal(new[] { "A.Start", "A.Update", "A.LateUpdate" }, Calls("A").Skip(2));
        Assert.Equal(new[] { "B.Start", "B.Update", "B.LateUpdate" }, Calls("B").Skip(2));
    }

    [Fact]
    public void DeactivatingParentDisablesEverythingBelow()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        // The leaf gets its recorder before its parent does, so the Mid-then-Leaf order below can
        // only come from the hierarchy, not from the order of adding.
        leaf.AddComponent<Recorder>();
        mid.AddComponent<Recorder>();
        host.Step(1);
        Log.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "Mid.OnDisable", "Leaf.OnDisable" }, Log);
        Assert.False(leaf.ActiveInHierarchy);

        host.Step(3);
        Assert.Equal(2, Log.Count);

        // A child switched off on its own stays off when the parent comes back.
        leaf.SetActive(false);
        root.SetActive(true);
        host.Step(1);
        // Skips the two OnDisable entries. Start is missing because Mid already had it, and
        // switching the leaf off under an inactive root must add no entry of its own.
        Assert.Equal(new[] { "Mid.OnEnable", "Mid.Update", "Mid.LateUpdate" }, Log.Skip(2));
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void ReparentingUnderAnInactiveObjectDisables()
    {
        using var host = new HeadlessHost();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var go = new GameObject("A");
        go.AddComponent<Recorder>();

        go.Transform.SetParent(hidden.Transform);
        host.Step(2);

        // Moving under an inactive parent counts as a deactivation. Start is absent because the
        // object was never active during a frame.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.OnDisable" }, Log);
        Assert.False(go.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameWithDisableThenDestroyBelow()
    {
        using var host = new HeadlessHost();
        var victim = new GameObject("V");
        victim.AddComponent<Recorder>();
        var child = new GameObject("C", victim.Transform);
        child.AddComponent<Recorder>();
        var destroyer = new GameObject("D").AddComponent<Destroyer>();
        host.Step(1);
        Log.Clear();

        // The request is made from the destroyer's Update, after the victim and its child have had
        // theirs.
        destroyer.Victim = victim;
        host.Step(1);

        // The victim still gets LateUpdate in the frame that dooms it. The whole subtree is then
        // disabled before OnDestroy runs on any part of it, parent before child in both passes.
        Assert.Equal(new[]
        {
            "V.Update", "C.Update",
            "destroy asked, victim destroyed: False",
            "V.LateUpdate", "C.LateUpdate",
            "V.OnDisable", "C.OnDisable", "V.OnDestroy", "C.OnDestroy",
        }, Log);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("V"));

        host.Step(2);
        // The nine entries above must stay the last ones, so no callback reaches the destroyed
        // objects.
        Assert.Equal(9, Log.Count);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("A");
        var rec = go.AddComponent<Recorder>();
        var other = go.AddComponent(new Recorder { Id = "Other" });
        host.Step(1);
        Log.Clear();

        GameObject.Destroy(rec);
        // Outside a frame the request is deferred as well: the component stays alive until the
        // next frame ends.
        Assert.False(rec.Destroyed);
        host.Step(1);

        Assert.True(rec.Destroyed);
        Assert.False(go.IsDestroyed);
        // Two recorders shared the object, so the lookup must now skip the destroyed one and find
        // the other.
        Assert.Same(other, go.GetComponent<Recorder>());
        Assert.Equal(new[] { "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, Calls("A"));
        host.Step(1);
        Assert.Equal(4, Calls("A").Count);
        // Update and LateUpdate in each of the two frames since the log was cleared.
        Assert.Equal(4, Calls("Other").Count);
    }

    [Fact]
    public void AnUnregisteredSceneIsNoLongerKnownOrLoaded()
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("no scene named 'TestLifecycleGone'");
        bool built = false;
        SceneManager.Register("TestLifecycleGone", () => built = true);
        Assert.True(SceneManager.Unregister("TestLifecycleGone"));
        // The second call returns false because the name is already gone, which lets a caller tell
        // whether it removed anything.
        Assert.False(SceneManager.Unregister("TestLifecycleGone"));
        Assert.False(SceneManager.IsRegistered("TestLifecycleGone"));
        Assert.False(host.LoadScene("TestLifecycleGone"));
        Assert.False(built);
    }

    [Fact]
    public void SceneLoadDestroysTheOldSceneButKeepsObjectsMarkedToSurvive()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("TestLifecycleFirst", () =>
        {
            new GameObject("Old").AddComponent<Recorder>();
            var kept = new GameObject("Kept");
            kept.AddComponent<Recorder>();
            new GameObject("KeptChild", kept.Transform).AddComponent<Recorder>();
            // Only the parent is marked; its child must survive along with it.
            GameObject.DontDestroyOnLoad(kept);
        });
        SceneManager.Register("TestLifecycleSecond", () => new GameObject("New").AddComponent<Recorder>());
        host.LoadScene("TestLifecycleFirst");
        host.Step(1);
        Log.Clear();

        // LoadScene only asks for the change, which takes place during the next step.
        SceneManager.LoadScene("TestLifecycleSecond");
        host.Step(1);

        Assert.Contains("Old.OnDestroy", Log);
        // Survivors must not even be disabled and enabled again during the switch. The bare "Kept"
        // prefix covers the child as well.
        Assert.DoesNotContain(Log, l => l.StartsWith("Kept", StringComparison.Ordinal) && (l.EndsWith("OnDestroy") || l.EndsWith("OnDisable")));
        Assert.Null(GameObject.Find("Old"));
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Equal("TestLifecycleSecond", SceneManager.ActiveSceneName);

        Log.Clear();
        host.Step(1);
        Assert.Contains("Kept.Update", Log);
        Assert.Contains("KeptChild.Update", Log);
        // The new scene was built in the previous step but got no frame calls there, so its Start
        // comes only now.
        Assert.Equal(new[] { "New.Start", "New.Update", "New.LateUpdate" }, Calls("New"));
    }
}
