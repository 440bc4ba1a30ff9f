namespace Blendwell.Engine;

/// <summary>Where the <see cref="FrameKeeper"/> draws: the screen, and a kept picture of a frame's beginning.</summary>
internal interface IFrameTarget
{
    /// <summary>Draws one call.</summary>
    void Execute(in FrameCall call);

    /// <summary>Keeps what the screen shows now, whole, as the kept picture; false when it cannot.</summary>
    bool Keep();

    /// <summary>Puts the kept picture back on the screen, covering it whole.</summary>
    void ShowKept();
}

/// <summary>
/// Most frames begin with the same calls as the frame before: the desk and its pots, the HUD, an open
/// dialog, up to whatever moves. The keeper compares each call with the last frame's; once a run at the
/// frame's start has stayed the same for three frames it keeps a copy of the screen after drawing that
/// run, and while it stays the same it copies the picture back in its place and draws only what follows. Calls that may
/// match are held back until they stop matching, and then drawn as asked. A run is only ever cut where
/// no 3D pass or clip is open, so what follows finds the state it would have found. The window's size
/// is part of the first call, so a resize draws afresh. Main thread only.
/// </summary>
internal sealed class FrameKeeper
{
    /// <summary>A run shorter than this is not worth a full-window picture.</summary>
    internal const int MinKeptCalls = 12;

    private readonly IFrameTarget target;
    private List<FrameCall> current = new(512), previous = new(512);

    // This frame: how many leading calls equal the last frame's, and how many of those end where no pass is open.
    private int matched, cleanMatched;
    private bool same;
    private int passes, clips;
    private int hold;
    private bool holding, capture;

    // Across frames: the clean common run of the last two frames, and of the two before them.
    private int steady, steadyBefore;
    private int keptLength;
    private bool keptValid;

    public FrameKeeper(IFrameTarget target) => this.target = target;

    /// <summary>Off: every call is drawn as it comes (a multisampled window, whose picture would lose its smoothing).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Calls the kept picture holds, 0 when there is none that still matches.</summary>
    public int KeptLength => keptValid ? keptLength : 0;

    /// <summary>Frames that showed the kept picture in place of their first calls.</summary>
    public long Shown { get; private set; }

    /// <summary>Times the picture was taken afresh.</summary>
    public long Kept { get; private set; }

    /// <summary>Starts a frame with its first call (the clear).</summary>
    public void BeginFrame(in FrameCall clear)
    {
        (current, previous) = (previous, current);
        current.Clear();
        matched = cleanMatched = passes = clips = 0;
        same = true;
        holding = capture = false;
        hold = 0;
        if (Enabled)
        {
            int run = Math.Min(steady, steadyBefore);
            if (keptValid && run < keptLength + MinKeptCalls) hold = keptLength;
            else if (run >= MinKeptCalls)
            {
                hold = run;
                capture = true;
            }
            holding = hold > 0;
        }
        Add(clear);
    }

    public void Add(in FrameCall call)
    {
        int i = current.Count;
        current.Add(call);
        if (same)
        {
            if (i < previous.Count && previous[i].Equals(call)) matched = i + 1;
            else same = false;
        }
        switch (call.Kind)
        {
            case FrameCallKind.Begin3D: passes++; break;
            case FrameCallKind.End3D: passes = Math.Max(0, passes - 1); break;
            case FrameCallKind.BeginClip: clips++; break;
            case FrameCallKind.EndClip: clips = Math.Max(0, clips - 1); break;
        }
        if (same && passes == 0 && clips == 0) cleanMatched = i + 1;

        if (!holding)
        {
            target.Execute(call);
            return;
        }
        if (!same)
        {
            DrawHeld();
            return;
        }
        // A light only sets what later draws use; set now, so draws after the picture find it.
        if (call.Kind == FrameCallKind.Light) target.Execute(call);
        if (i + 1 == hold) ShowRun();
    }

    /// <summary>Draws whatever is held back now (before a screenshot reads the screen, or at the frame's end).</summary>
    public void Resolve()
    {
        if (holding) DrawHeld();
    }

    /// <summary>Ends the frame: what stayed the same decides what the next frame may keep.</summary>
    public void EndFrame()
    {
        Resolve();
        steadyBefore = steady;
        steady = cleanMatched;
        keptValid = keptValid && matched >= keptLength;
    }

    private void DrawHeld()
    {
        holding = false;
        foreach (ref readonly var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(current)) target.Execute(c);
    }

    private void ShowRun()
    {
        if (capture)
        {
            DrawHeld();
            keptValid = target.Keep();
            keptLength = hold;
            if (keptValid) Kept++;
            return;
        }
        holding = false;
        target.ShowKept();
        Shown++;
    }
}
