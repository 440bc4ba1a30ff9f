using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Playfield;
using static Blendwell.Tests.Playfield.PlayfieldPieces;

namespace Blendwell.Tests.Playfield;

/// <summary>Records, in order, every notify of the named bus events and the message each carried.</summary>
internal sealed class BusLog
{
    private readonly List<(string Name, BusMessage? Message)> entries = new();

    public BusLog(params string[] names)
    {
        foreach (var name in names) MessageBus.Register(name, message => entries.Add((name, message)));
    }

    public IReadOnlyList<(string Name, BusMessage? Message)> Entries => entries;

    public int Count(string name) => entries.Count(e => e.Name == name);

    public BusMessage?[] Messages(string name) => entries.Where(e => e.Name == name).Select(e => e.Message).ToArray();

    /// <summary>The statuses announced through "Game.ChangeGameStatus", in order.</summary>
    public GameStatus[] Statuses() =>
        Messages(MessageSystemEvents.Game.ChangeGameStatus).Select(m => m!.Read<GameStatus>()).ToArray();

    public void Clear() => entries.Clear();
}

/// <summary>A level variant that records what the controller asks of it.</summary>
internal sealed class TestLevel : BasicLevel, GameController.IColorOneObjectCatalogue
{
    public int Inits;
    public int Starts;
    public readonly List<Paper> FinishedPapers = new();

    /// <summary>Colouring-book pictures, when this level stands in for the colouring book.</summary>
    public int ItemCount { get; set; }

    public int IdToLevelIndex(string colorOneObjectId) => 10001;

    public override void Init()
    {
        Inits++;
        GameObject.SetActive(true);
    }

    public override void OnPaperFinished(Paper paper) => FinishedPapers.Add(paper);

    public override void TapToStart() => Starts++;

    public static TestLevel Create(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var level = go.AddComponent<TestLevel>();
        level.ColorSelectorsLayout = new GameObject(name + " selectors", go.Transform);
        return level;
    }
}

/// <summary>
/// A small "Game" scene: a camera looking straight down on a desk (layer "Board"), a sheet, two pots,
/// the pen, the dropper, the progress ring on a canvas, a test level and the controller wired as the
/// scene builder wires it. The wall clock follows the host's frames, so taps last as long as their frames.
/// A probe stands in for the scene "Game" so that loads can be seen.
/// </summary>
internal sealed class PlayfieldScene
{
    public static readonly Vector3 SheetPosition = new(0f, 0.01f, 1f);
    public static readonly Vector3 PotAPosition = new(-1.5f, 0f, -2f);
    public static readonly Vector3 PotBPosition = new(1.5f, 0f, -2f);
    public static readonly Vector3 PenStart = new(0f, 0.1f, -3.5f);

    private static readonly DateTime ClockStart = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public readonly HeadlessHost Host;
    public readonly Camera Camera;
    public readonly Paper Sheet;
    public readonly PaintContainer PotA;
    public readonly PaintContainer PotB;
    public readonly Pen Pen;
    public readonly Dropper Dropper;
    public readonly TestLevel Level;
    public readonly GameController Controller;
    public readonly RectTransform Ring;
    public readonly Image RingFill;
    public readonly GameObject Confetti;
    public readonly GameObject HintGuide;
    public readonly GameObject TapToStartLayer;
    public int GameLoads;

    /// <summary>Builds the scene and runs its first frame. <paramref name="configure"/> sets links before the controller wakes.</summary>
    public PlayfieldScene(HeadlessHost host, Action<GameController, TestLevel>? configure = null)
    {
        Host = host;
        // This small scene has no cross-promotion card for the controller to find.
        host.ExpectErrors("CrossPromoRef Not Found!");
        PlatformServices.Settings = new PublisherSettings { DataFolder = host.DataFolder };
        TimeUtil.UtcClock = () => ClockStart.AddSeconds(Time.unscaledTime);
        SceneManager.Register(GameController.GameSceneName, () => GameLoads++);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 10f, 0f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Camera = cameraObject.AddComponent<Camera>();

        var board = new GameObject("Board") { Layer = Layers.NameToLayer("Board") };
        var boardCollider = board.AddComponent<BoxCollider>();
        boardCollider.Size = new Vector3(40f, 0.1f, 40f);
        boardCollider.Center = new Vector3(0f, -0.05f, 0f);

        Sheet = PlayfieldPieces.Sheet(SheetPosition, true, Red, Blue);
        Sheet.CanNewOne = true;
        PotA = PotAt(PotAPosition, Red);
        PotB = PotAt(PotBPosition, Blue);
        Pen = PenAt(PenStart);
        Dropper = NewDropper();

        var canvas = RectTransform.Create("Canvas");
        var canvasComponent = canvas.AddComponent<Canvas>();
        Ring = (RectTransform)RectTransform.Create("PenProgress", canvas.Transform).Transform;
        Ring.SizeDelta = new Vector2(40f, 40f);
        RingFill = RectTransform.Create("Fill", Ring).AddComponent<Image>();
        RingFill.RaycastTarget = false;
        Ring.GameObject.SetActive(false);

        Confetti = Hidden("Confetti");
        HintGuide = Hidden("HintGuide");
        TapToStartLayer = new GameObject("TapToStartLayer");

        Level = TestLevel.Create("MixColorLevel");
        Level.CurrentPapers.Add(Sheet);

        var controllerObject = new GameObject("GameController");
        controllerObject.SetActive(false);
        Controller = controllerObject.AddComponent<GameController>();
        Controller.CurrentPen = Pen;
        Controller.DropperRef = Dropper;
        Controller.CanvasRef = canvasComponent;
        Controller.PenProgress = Ring;
        Controller.BarInPenProgress = RingFill;
        Controller.ConfettiRef = Confetti;
        Controller.HintGuide = HintGuide;
        Controller.TapToStartLayer = TapToStartLayer;
        // The test level stands in for every variant.
        Controller.LevelBuilder = _ => Level;
        Controller.PaperPrefab = new Prefab("Paper", parent => PlayfieldPieces.Sheet(Vector3.Zero, false).GameObject);
        configure?.Invoke(Controller, Level);
        controllerObject.SetActive(true);
        host.Step();
    }

    private static PaintContainer PotAt(Vector3 position, Color color)
    {
        var pot = Pot(color);
        pot.Transform.Position = position;
        var collider = pot.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.8f, 0.3f, 0.8f);
        return pot;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public ScriptedInputSource Input => Host.InputSource;

    /// <summary>The screen pixel that shows a point of the desk.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps to start and waits for the publisher's answer.</summary>
    public void Start()
    {
        Controller.TapToStart();
        Host.Step(2);
    }

    /// <summary>The pen carries a colour, as after a dip.</summary>
    public void Carry(Color color) => MessageBus.Notify(MessageSystemEvents.Game.SetPenColor, new BusMessage(color));

    /// <summary>Puts the finger down on a desk point and keeps it there (the pen rests where it is).</summary>
    public void PressAndHold(Vector3 world)
    {
        Input.PressAt(ScreenOf(world));
        Host.Step();
    }

    /// <summary>Moves the held finger along the desk by <paramref name="travel"/> over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector3 travel, int frames)
    {
        var from = Input.Position;
        var fromWorld = DeskPointUnder(from);
        Input.MoveTo(ScreenOf(fromWorld + travel), frames);
        Host.Step(frames);
    }

    public void Release()
    {
        Input.Release();
        Host.Step();
    }

    private Vector3 DeskPointUnder(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(new Vector3(screen, 0f));
        Assert.True(Physics.Raycast(ray, out var hit, Layers.GetMask("Board")), "the finger is off the desk");
        return hit.point;
    }
}
