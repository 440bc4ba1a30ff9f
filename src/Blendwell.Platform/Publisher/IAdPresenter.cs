namespace Blendwell.Platform.Publisher;

/// <summary>Puts an advertisement on screen and reports when it closes, and whether it was watched to the end.</summary>
public interface IAdPresenter
{
    void Present(AdKind kind, string placement, Action<bool> closed);
}

/// <summary>An ad that closes on the next frame, watched: for runs with nothing to draw it on.</summary>
public sealed class InstantAdPresenter : IAdPresenter
{
    private readonly MainThreadPump pump;

    public InstantAdPresenter(MainThreadPump pump) => this.pump = pump;

    public void Present(AdKind kind, string placement, Action<bool> closed) => pump.Post(() => closed(true));
}

/// <summary>Shows the publisher's own dialogs: the rating prompt and the privacy page.</summary>
public interface IPublisherDialogs
{
    void ShowRatingPrompt();
    void ShowPrivacyPage(Action? closed);
}

/// <summary>Dialogs for runs without a screen: logged, and closed at once.</summary>
public sealed class LoggedPublisherDialogs : IPublisherDialogs
{
    public void ShowRatingPrompt() => Engine.Logger.Info("PublisherSdk: rating prompt asked for");

    public void ShowPrivacyPage(Action? closed)
    {
        Engine.Logger.Info("PublisherSdk: privacy page asked for");
        closed?.Invoke();
    }
}
