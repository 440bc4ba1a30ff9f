using Blendwell.Colours;
using Blendwell.Levels.Layouts;

namespace Blendwell.Boot;

/// <summary>
/// Tables every start reads, read on a worker while the window opens rather than on the main thread
/// in the middle of building the game scene. Each is made once, under its type's own lock, so the
/// main thread asking meanwhile only waits for the same work.
/// </summary>
internal static class StartWarmUp
{
    public static void Begin() => _ = Task.Run(static () =>
    {
        try
        {
            // The 943 named colours, which the colouring book and the level's colours look up.
            _ = ExtColorToNames.ColorCount();
            // The colouring book's list, the one content file every game scene reads: the first read
            // of a JSON shape is most of its cost.
            _ = LevelLayoutKit.ReadData<List<ColorOneObjectLayout.Entry?>>(ColorOneObjectLayout.DataFile);
            // The win sound, made sample by sample, which the game scene's audio takes as it is built.
            _ = Engine.Audio.ClipSynth.WinChime;
        }
        catch (Exception)
        {
            // A table that cannot be read is reported where the game reads it.
        }
    });
}
