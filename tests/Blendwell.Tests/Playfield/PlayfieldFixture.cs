using Blendwell.Foundation;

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
