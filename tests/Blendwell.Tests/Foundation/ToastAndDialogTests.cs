/*
 * Checks two pieces of UI on a headless host: a toast, whose panel hides when its last message
 * runs out in game time, and a dialog manager, which builds dialogs under its container. Each test
 * makes its own host first and builds its objects on it, and the host is disposed when the test
 * ends.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.UI;

namespace Blendwell.Tests.Foundation;

public sealed class ToastAndDialogTests
{
    [Fact]
    public void SecondToastReplacesTheTextAndThePanelStaysUntilTheLastRunsOut()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var toast = ToastView.Build();
        host.Step(1);

        toast.Show("Ad is not ready!", 2f);
        host.StepSeconds(1f);
        toast.Show("Not Enough Coins!", 2f);
        Assert.Equal("Not Enough Coins!", toast.ToastText!.Value);
        Assert.True(toast.Toast!.ActiveSelf);

        host.StepSeconds(1.1f);
        Assert.True(toast.Toast.ActiveSelf);
        // The first toast runs out at 2 s and the second, shown at 1 s, at 3 s. At 2.1 s one is
        // still counted, so the panel stays; at 3.1 s the count is 0 and it hides.
        Assert.Equal(1, toast.ShowCounter);

        host.StepSeconds(1f);
        Assert.False(toast.Toast.ActiveSelf);
        Assert.Equal(0, toast.ShowCounter);
    }

    [Fact]
    public void ToastTimeIsGameTime()
    {
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var toast = ToastView.Build();
        host.Step(1);
        toast.Show("Ad is not ready!", 2f);
        Time.timeScale = 0f;
        // 3 s is longer than the toast lasts, but with the time scale at 0 none of it counts, so
        // the full 2 s are still to run afterwards.
        host.StepSeconds(3f);
        Assert.True(toast.Toast!.ActiveSelf);
        Time.timeScale = 1f;
        host.StepSeconds(2.1f);
        Assert.False(toast.Toast.ActiveSelf);
    }

    [Fact]
    public void DialogsAreMadeInTheContainerAndOnlyDialogsGetParameters()
    {
        using var host = new HeadlessHost();
        var manager = new GameObject("Dialogs").AddComponent<DialogManager>();
        manager.DialogsContainer = new GameObject("Container").Transform;
        // This prefab has no component that takes parameters, so the dictionary passed for it must
        // be ignored without an error.
        var plain = new Prefab("Plain", parent => new GameObject("PlainDialog", parent));
        var withParams = new Prefab("Params", parent =>
        {
            var go = new GameObject("ParamDialog", parent);
            go.AddComponent<RecordingDialog>();
            return go;
        });

        // One dialog is added through the static instance and the other through the component;
        // both landing in the same container shows that they reach the same manager.
        var a = DialogManager.Instance!.AddDialog(plain, new Dictionary<string, object?> { ["ignored"] = 1 });
        var b = manager.AddDialog(withParams, new Dictionary<string, object?> { ["title"] = "Hi", ["coins"] = 200 });

        Assert.Same(manager.DialogsContainer, a.Transform.Parent);
        Assert.Same(manager.DialogsContainer, b.Transform.Parent);
        var got = b.GetComponent<RecordingDialog>()!.Received!;
        Assert.Equal("Hi", got["title"]);
        Assert.Equal(200, got["coins"]);
    }

    private sealed class RecordingDialog : Component, IDialog
    {
        public IReadOnlyDictionary<string, object?>? Received;
        public void SetDialogParams(IReadOnlyDictionary<string, object?> parameters) => Received = parameters;
    }
}
