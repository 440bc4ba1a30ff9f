using System.Numerics;

namespace Blendwell.Engine.Tests.Rendering;

/// <summary>
/// The frame keeper against a model screen that lists the draws it holds: whatever the keeper holds
/// back, copies or copies back, every frame must end up holding exactly its own draws, in order.
/// Frames are written one character a call: C clear, L light, [ ] a 3D pass, ( ) a clip, m a mesh,
/// r a rectangle, * a rectangle that changes every frame; each call is told apart by its place.
/// </summary>
public sealed class FrameKeeperTests
{
    private sealed class Screen : IFrameTarget
    {
        private static readonly FrameCall LastFrame = new(FrameCallKind.Text) { Text = "what the last frame left" };

        public List<FrameCall> Holds = new();
        public List<FrameCall>? Picture;
        public bool CanKeep = true;
        public int Executed, Copies;
        public float Light = float.NaN, FrameLight;
        private int passes, clips;

        public void NextFrame(float light)
        {
            Holds = [LastFrame];
            FrameLight = light;
        }

        public void Execute(in FrameCall c)
        {
            if (c.Kind == FrameCallKind.Light)
            {
                // Sets what later draws use; draws nothing.
                Light = c.P.X;
                return;
            }
            Executed++;
            switch (c.Kind)
            {
                case FrameCallKind.Clear: Holds.Clear(); break;
                case FrameCallKind.Begin3D: passes++; break;
                case FrameCallKind.End3D: passes--; break;
                case FrameCallKind.BeginClip: clips++; break;
                case FrameCallKind.EndClip: clips--; break;
                case FrameCallKind.Mesh: Assert.Equal(FrameLight, Light); break;
            }
            Assert.True(passes >= 0 && clips >= 0, "a pass or clip was closed that this screen never saw opened");
            Holds.Add(c);
        }

        public bool Keep()
        {
            Assert.True(passes == 0 && clips == 0, "kept with a pass or clip open");
            if (!CanKeep) return false;
            Picture = new(Holds);
            Copies++;
            return true;
        }

        public void ShowKept()
        {
            Assert.True(passes == 0 && clips == 0, "shown with a pass or clip open");
            Holds = new(Picture!);
        }
    }

    private static FrameCall[] Frame(string pattern, int frame = 0, float width = 540f, float light = 1f)
    {
        var calls = new FrameCall[pattern.Length];
        for (int i = 0; i < pattern.Length; i++)
        {
            calls[i] = pattern[i] switch
            {
                'C' => new FrameCall(FrameCallKind.Clear) { P = new Vector4(width, 960f, 0f, 0f), C1 = Color.white },
                'L' => new FrameCall(FrameCallKind.Light) { P = new Vector4(light, 0f, 0f, 0f) },
                '[' => new FrameCall(FrameCallKind.Begin3D) { M = Matrix4x4.Identity, N = Matrix4x4.Identity },
                ']' => new FrameCall(FrameCallKind.End3D),
                '(' => new FrameCall(FrameCallKind.BeginClip) { P = new Vector4(0f, 0f, 100f, 100f) },
                ')' => new FrameCall(FrameCallKind.EndClip),
                'm' => new FrameCall(FrameCallKind.Mesh) { M = Matrix4x4.CreateTranslation(i, 0f, 0f) },
                'r' => new FrameCall(FrameCallKind.Rect) { P = new Vector4(i, 0f, 10f, 10f) },
                '*' => new FrameCall(FrameCallKind.Rect) { P = new Vector4(i, frame, 10f, 10f) },
                _ => throw new ArgumentException(pattern),
            };
        }
        return calls;
    }

    /// <summary>Plays one frame; checks the screen holds its draws; returns how many were drawn (the light is none).</summary>
    private static int Play(FrameKeeper keeper, Screen screen, FrameCall[] frame)
    {
        screen.NextFrame(frame.FirstOrDefault(c => c.Kind == FrameCallKind.Light).P.X);
        int before = screen.Executed;
        keeper.BeginFrame(frame[0]);
        for (int i = 1; i < frame.Length; i++) keeper.Add(frame[i]);
        keeper.EndFrame();
        Assert.Equal(frame.Where(c => c.Kind != FrameCallKind.Light), screen.Holds);
        return screen.Executed - before;
    }

    private static int[] PlayAll(FrameKeeper keeper, Screen screen, Func<int, FrameCall[]> frame, int count) =>
        Enumerable.Range(0, count).Select(i => Play(keeper, screen, frame(i))).ToArray();

    private const string Desk = "CL[mmmm]rrrrrrrrrr";

    [Theory]
    // Nothing moves: from the fifth frame on the picture is the whole frame, light set all the same.
    [InlineData(Desk + "rrrrrr", 0)]
    // A pulsing card: what comes before it is kept, it and what follows are drawn.
    [InlineData(Desk + "rr*rrr", 4)]
    // Something moving in the 3D pass: the run ends before the pass, here too short to keep.
    [InlineData("CL[mm*m]rrrrrrrrrrrrrrr", 22)]
    // The run ends before the pass, which is drawn whole.
    [InlineData("CLrrrrrrrrrrrr[mm*m]rrr", 9)]
    // ... and before an open clip.
    [InlineData(Desk + "r(rr*r)rr", 8)]
    public void SteadyFramesDrawOnlyWhatFollowsTheKeptRun(string pattern, int drawnWhenSettled)
    {
        var screen = new Screen();
        var keeper = new FrameKeeper(screen);
        var drawn = PlayAll(keeper, screen, f => Frame(pattern, f), 12);
        Assert.All(drawn.Take(4), n => Assert.Equal(pattern.Length - 1, n));
        Assert.All(drawn.Skip(4), n => Assert.Equal(drawnWhenSettled, n));
        Assert.True(screen.Copies <= 1);
    }

    [Fact]
    public void AChangeInsideTheKeptRunIsDrawnAtOnceAndKeptAfresh()
    {
        var screen = new Screen();
        var keeper = new FrameKeeper(screen);
        string before = Desk + "rrrrrr", after = Desk[..10] + "*" + Desk[11..] + "rrrrrr";
        // A button pressed at frame 8: its label changes once and stays.
        var drawn = PlayAll(keeper, screen, f => Frame(f < 8 ? before : after, f < 8 ? 0 : 1), 16);
        Assert.Equal(0, drawn[7]);
        Assert.Equal(after.Length - 1, drawn[8]);
        Assert.Equal(0, drawn[^1]);
        Assert.Equal(2, screen.Copies);
    }

    [Fact]
    public void AResizeOrANewLightDrawsTheFrameWhole()
    {
        var screen = new Screen();
        var keeper = new FrameKeeper(screen);
        string pattern = Desk + "rrrrrr";
        PlayAll(keeper, screen, f => Frame(pattern), 6);
        Assert.Equal(pattern.Length - 1, Play(keeper, screen, Frame(pattern, width: 720f)));
        PlayAll(keeper, screen, f => Frame(pattern, width: 720f), 6);
        Assert.Equal(pattern.Length - 1, Play(keeper, screen, Frame(pattern, width: 720f, light: 0.5f)));
    }

    [Fact]
    public void AFrameEndingBeforeTheKeptRunIsDrawnWhole()
    {
        var screen = new Screen();
        var keeper = new FrameKeeper(screen);
        string pattern = Desk + "rrrrrr";
        PlayAll(keeper, screen, f => Frame(pattern), 6);
        // A dialog closed: the frame is the run's beginning and nothing more.
        Assert.Equal(13, Play(keeper, screen, Frame(pattern[..14])));
    }

    [Fact]
    public void ARunLeftHeldIsDrawnWhenAsked()
    {
        var screen = new Screen();
        var keeper = new FrameKeeper(screen);
        string pattern = Desk + "rrrrrr";
        PlayAll(keeper, screen, f => Frame(pattern), 6);
        var frame = Frame(pattern);
        screen.NextFrame(1f);
        keeper.BeginFrame(frame[0]);
        for (int i = 1; i < 14; i++) keeper.Add(frame[i]);
        // A screenshot reads the screen here.
        keeper.Resolve();
        Assert.Equal(frame.Take(14).Where(c => c.Kind != FrameCallKind.Light), screen.Holds);
        keeper.EndFrame();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OffOrUnableToKeepEveryFrameIsDrawnWhole(bool enabled, bool canKeep)
    {
        var screen = new Screen { CanKeep = canKeep };
        var keeper = new FrameKeeper(screen) { Enabled = enabled };
        string pattern = Desk + "rrrrrr";
        Assert.All(PlayAll(keeper, screen, f => Frame(pattern), 10), n => Assert.Equal(pattern.Length - 1, n));
        Assert.Equal(0, keeper.Shown);
    }

    [Fact]
    public void ACallDiffersWhenItsPictureWasRepaintedNotWhenItsTextIsANewString()
    {
        var texture = new Texture2D("sheet", 2, 2);
        FrameCall Draw()
        {
            var c = new FrameCall(FrameCallKind.Texture) { Text = string.Concat("Lv. ", "19"), P = new Vector4(0f, 0f, 2f, 2f) };
            c.Use(texture);
            return c;
        }
        var first = Draw();
        Assert.Equal(first, Draw());
        texture.MarkChanged();
        Assert.NotEqual(first, Draw());
    }
}
