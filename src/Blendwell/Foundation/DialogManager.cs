using Blendwell.Engine;

namespace Blendwell.Foundation;

/// <summary>Creates dialogs from templates inside the dialogs container and hands them their parameters.</summary>
public sealed class DialogManager : Component
{
    private static readonly ContextLocal<DialogManager?> instanceSlot = new();
    private static DialogManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    public static DialogManager? Instance => instance is { Destroyed: false } ? instance : null;

    /// <summary>The parent of every dialog made here.</summary>
    public Transform? DialogsContainer { get; set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Makes a copy of <paramref name="template"/> in the container; a component implementing <see cref="IDialog"/> gets the parameters.</summary>
    public GameObject AddDialog(Prefab template, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var dialog = GameObject.Instantiate(template, DialogsContainer ?? Transform);
        dialog.GetComponent<IDialog>()?.SetDialogParams(parameters ?? new Dictionary<string, object?>());
        return dialog;
    }
}
