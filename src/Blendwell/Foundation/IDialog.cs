namespace Blendwell.Foundation;

/// <summary>A dialog that takes parameters when <see cref="DialogManager"/> creates it.</summary>
public interface IDialog
{
    void SetDialogParams(IReadOnlyDictionary<string, object?> parameters);
}
