using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using Blendwell.Scenes;
using Blendwell.Tests.Scenarios;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta.School;

/// <summary>The real scene "SchoolIdle" on a headless host, with steps a player takes in it.</summary>
internal sealed class SchoolScene : IDisposable
{
    private readonly GameSceneFixture fixture;

    public SchoolScene(int coins = 100, int width = 1080, int height = 1920)
    {
        fixture = new GameSceneFixture(level: 6, width: width, height: height);
        Data.SetIntValue(DataKey.Currency, coins);
        // Rewarded videos need the façade listening, as the boot scene leaves it.
        Blendwell.Services.GameAdsManager.Instance.Init();
    }

    public HeadlessHost Host => fixture.Host;
    public IReadOnlyList<string> Errors => fixture.Errors;
    public ScriptedInputSource Finger => fixture.Host.InputSource;
    public static GameDataManager Data => GameDataManager.Instance;

    public SchoolIdle School => GameObject.Find(SchoolIdleScene.ControllerObjectName)?.GetComponent<SchoolIdle>()
        ?? throw new InvalidOperationException("the scene has no SchoolIdle controller");

    public Character Pupil => GameObject.Find(SchoolIdleScene.CharacterObjectName)?.GetComponent<Character>()
        ?? throw new InvalidOperationException("the scene has no character");

    /// <summary>Builds the scene without running a frame, so a test may change it before it starts.</summary>
    public SchoolIdle Build()
    {
        Assert.True(Host.LoadScene(SchoolIdleScene.Name), "the scene \"SchoolIdle\" is registered");
        return School;
    }

    /// <summary>Builds the scene and runs its first frames, until the panel's buttons have settled.</summary>
    public SchoolIdle Load()
    {
        var school = Build();
        Host.StepSeconds(0.6f);
        return school;
    }

    public UnlockItem Item(string id) => School.UnlockItems.Single(i => i.UnlockItemID == id);

    /// <summary>The centre of the item's spot on the floor.</summary>
    public static Vector3 SpotOf(UnlockItem item)
    {
        var zone = item.GetComponent<BoxCollider>()!;
        return new Vector3(zone.Center.X, 0f, zone.Center.Z);
    }

    /// <summary>Puts the pupil on the spot and waits until the zone has seen it come in.</summary>
    public void StandOn(UnlockItem item)
    {
        Pupil.Transform.Position = SpotOf(item);
        Host.StepUntil(() => item.StandingCharacter is not null, $"the pupil stands in {item.UnlockItemID}'s zone", 10);
    }

    /// <summary>A short tap on the play field, away from the panel: the finger goes down and up without travel.</summary>
    public void TapField()
    {
        Finger.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.4f), holdFrames: 1);
        Host.Step(3);
    }

    /// <summary>A tap on a button as it shows on screen.</summary>
    public void TapButton(GameObject? button)
    {
        var rt = Assert.IsAssignableFrom<Engine.UI.RectTransform>(button?.Transform);
        Finger.Tap(rt.ScreenRect.center, holdFrames: 1);
        Host.Step(3);
    }

    public void Dispose() => fixture.Dispose();
}
