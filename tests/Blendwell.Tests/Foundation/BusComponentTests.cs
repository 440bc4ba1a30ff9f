/*
 * Checks that message handlers registered through a BusComponent live as long as the component
 * does: through scene reloads, destruction and deactivation. Hearer registers for Ping on waking
 * and adds its label to the shared Calls list, so the content and order of Calls tell who heard a
 * message. Destroying and reloading are followed by a host step before a test looks at the result.
 */
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Tests.Foundation;

public sealed class BusComponentTests : IDisposable
{
    private const string Ping = "Test.Ping";
    private const string SceneName = "FoundationBusComponentTests";

    /// <summary>
    /// Static because the scene builder is static. The constructor must therefore clear the list
    /// and the counter, or labels from an earlier test would remain.
    /// </summary>
    private static readonly List<string> Calls = new();
    private static int scenesBuilt;
    private readonly HeadlessHost host;

    public BusComponentTests()
    {
        host = new HeadlessHost();
        Calls.Clear();
        scenesBuilt = 0;
        SceneManager.Register(SceneName, BuildScene);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Registers for <see cref="Ping"/> at creation, as every game handler does.</summary>
    private class Hearer : BusComponent
    {
        public string Label = "";

        /// <summary>
        /// The label is read at each notification, not at registration. The override runs no base
        /// Awake.
        /// </summary>
        protected override void Awake() => RegisterHandler(Ping, () => Calls.Add(Label));

        public void Register(string name, Action handler) => RegisterHandler(name, handler);
        public void Unregister(string name) => UnregisterHandler(name);
    }

    /// <summary>A subclass that forgets to call the base when destroyed.</summary>
    private sealed class ForgetfulHearer : Hearer
    {
        public bool DestroyRan;

        /// <summary>
        /// The base method is deliberately not called. The flag proves that this override ran, so
        /// the handlers must have been removed by some other route.
        /// </summary>
        protected override void OnDestroy() => DestroyRan = true;
    }

    private static void BuildScene()
    {
        // The scene number goes into each label, so a call heard by a component of the first build
        // can be told from one of the second.
        int scene = ++scenesBuilt;
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject($"Hearer {i}");
            go.AddComponent(new Hearer { Label = $"scene {scene} #{i}" });
        }
    }

    private static Hearer Add(string label) => new GameObject(label).AddComponent(new Hearer { Label = label });

    [Fact]
    public void AfterASceneReloadOnlyTheNewComponentsHear()
    {
        host.LoadScene(SceneName);
        MessageBus.Notify(Ping);
        Assert.Equal(["scene 1 #0", "scene 1 #1", "scene 1 #2"], Calls);

        SceneManager.LoadScene(SceneName);
        host.Step();
        // Cleared after the step that reloads the scene, so that just the second notification is
        // judged. A handler count of 3 and not 6 shows that the old components are off the bus.
        Calls.Clear();
        MessageBus.Notify(Ping);

        Assert.Equal(["scene 2 #0", "scene 2 #1", "scene 2 #2"], Calls);
        Assert.Equal(3, MessageBus.HandlerCount(Ping));
    }

    [Fact]
    public void ADestroyedComponentLosesEveryHandler()
    {
        var hearer = Add("gone");
        hearer.Register("Test.Other", () => Calls.Add("other"));
        var stays = Add("stays");

        GameObject.Destroy(hearer.GameObject);
        host.Step();
        MessageBus.Notify(Ping);
        MessageBus.Notify("Test.Other");

        Assert.Equal(["stays"], Calls);
        // The component had handlers under two names. Checking the second one shows that
        // destruction removes them all and not just the one from Awake.
        Assert.Equal(0, MessageBus.HandlerCount("Test.Other"));
        Assert.False(stays.Destroyed);
    }

    [Fact]
    public void AnOverrideOfOnDestroyWithoutTheBaseStillStopsTheHandlers()
    {
        var forgetful = new GameObject("forgetful").AddComponent(new ForgetfulHearer { Label = "forgetful" });
        Add("stays");

        GameObject.Destroy(forgetful.GameObject);
        host.Step();
        MessageBus.Notify(Ping);

        Assert.True(forgetful.DestroyRan);
        Assert.Equal(["stays"], Calls);
        Assert.Equal(1, MessageBus.HandlerCount(Ping));
    }

    [Fact]
    public void AComponentHoldsOneHandlerPerNameAndUnregistersBothSides()
    {
        var hearer = Add("first");
        var neighbour = Add("neighbour");
        // A second handler under the same name replaces the first and goes to the end of the
        // order: this component registered before its neighbour, yet its replacement is heard
        // after it.
        hearer.Register(Ping, () => Calls.Add("replacement"));

        MessageBus.Notify(Ping);
        Assert.Equal(["neighbour", "replacement"], Calls);

        Calls.Clear();
        hearer.Unregister(Ping);
        // Unregistering a name that was never registered does nothing and does not throw.
        hearer.Unregister("Test.NeverRegistered");
        MessageBus.Notify(Ping);

        Assert.Equal(["neighbour"], Calls);
        // The component keeps its own record of names beside the bus, and unregistering has to
        // clear both. The neighbour's record is untouched.
        Assert.Empty(hearer.RegisteredNames);
        Assert.Single(neighbour.RegisteredNames);
    }

    [Fact]
    public void AnInactiveComponentStillHearsUntilItIsDestroyed()
    {
        var hearer = Add("asleep");
        // Deactivating leaves the registration in place, so a handler that must not act while its
        // object is inactive has to check that itself.
        hearer.GameObject.SetActive(false);

        MessageBus.Notify(Ping);

        Assert.Equal(["asleep"], Calls);
    }
}
