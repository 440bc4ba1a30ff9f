using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Platform.Publisher;

namespace Blendwell.UI.Ads;

/// <summary>One ad on screen: its clock, close button and the report of how it ended.</summary>
internal sealed class AdCard : Component
{
    public AdKind Kind;
    public string Placement = "";
    public float Duration;
    public float CloseAllowedAfter;
    public GameObject? CloseButton;
    public Text? StatusText;
    public Image? PlayedBar;
    public Action<bool>? Closed;

    /// <summary>Real seconds the card has been up.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Played to its end.</summary>
    public bool Watched => Elapsed >= Duration;

    /// <summary>Whole seconds left to play, rounded up; 0 once played.</summary>
    public int SecondsLeft => Watched ? 0 : (int)MathF.Ceiling(Duration - Elapsed);

    public bool CloseAllowed => Elapsed >= CloseAllowedAfter;

    protected override void Update()
    {
        Elapsed += Time.unscaledDeltaTime;
        if (Input.GetKeyDown(Key.Escape) || Elapsed >= Duration + AdCardOverlay.LingerSeconds)
        {
            Finish();
            return;
        }
        Refresh();
    }

    public void Refresh()
    {
        CloseButton?.SetActive(CloseAllowed);
        if (PlayedBar is not null) PlayedBar.FillAmount = Duration > 0f ? Elapsed / Duration : 1f;
        if (StatusText is null) return;
        StatusText.Value = Kind == AdKind.RewardedVideo
            ? Watched ? AdCardOverlay.RewardEarnedText : $"Reward in {SecondsLeft} s"
            : Watched ? "Thanks for watching" : $"Ad ends in {SecondsLeft} s";
    }

    /// <summary>The close button; it only answers once the card allows closing.</summary>
    public void CloseByPlayer()
    {
        if (CloseAllowed) Finish();
    }

    private void Finish()
    {
        var closed = Closed;
        if (closed is null) return;
        Closed = null;
        Log.i($"AdCardOverlay: {Kind} for '{Placement}' closed after {Elapsed:0.0} s, {(Watched ? "watched" : "not watched")}");
        GameObject.Destroy(GameObject);
        closed(Watched);
    }
}
