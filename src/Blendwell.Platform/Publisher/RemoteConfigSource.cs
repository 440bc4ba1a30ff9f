using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Blendwell.Engine;
using Microsoft.Win32.SafeHandles;

namespace Blendwell.Platform.Publisher;

/// <summary>
/// The remote configuration our stand-in server gives: integers from <c>remote-config.json</c> in the
/// data folder, overridden by values from the command line, and where neither names a key the server's
/// own values: "swAdsLevelBasedMinLevel" 5, and for "GameOptK" an A/B group drawn once, uniformly from
/// 0 to 3, with the generator handed in. A malformed file, key or value is logged and counts as missing.
/// </summary>
public sealed class RemoteConfigSource : IRemoteConfig
{
    public const string FileName = "remote-config.json";
    public const string AdsLevelBasedMinLevelKey = "swAdsLevelBasedMinLevel";
    public const string GameOptKKey = "GameOptK";
    /// <summary>The server's interstitial start level: the first levels stay free of them.</summary>
    public const int ServedAdsLevelBasedMinLevel = 5;
    /// <summary>A/B groups 0 to 3.</summary>
    public const int GroupCount = 4;
    /// <summary>A remote configuration is a few keys; anything larger is not ours to read.</summary>
    internal const int MaxFileBytes = 64 * 1024;
    private const string Tag = "RemoteConfig:";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Func<int, int>? random;
    private int? servedGroup;

    /// <param name="random">The game's random generator (a number from 0 up to, not including, the
    /// argument); without one no group is served and "GameOptK" is missing unless configured.</param>
    public RemoteConfigSource(IReadOnlyDictionary<string, int>? overrides = null, string? dataFolder = null, Func<int, int>? random = null)
    {
        this.random = random;
        if (dataFolder is not null) LoadFile(Path.Combine(dataFolder, FileName));
        if (overrides is not null)
            foreach (var (k, v) in overrides) values[k] = v;
    }

    /// <summary>The values configured in the file and on the command line (not the server's own).</summary>
    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int fallback)
    {
        if (values.TryGetValue(key, out var v)) return v;
        if (key == AdsLevelBasedMinLevelKey) return ServedAdsLevelBasedMinLevel;
        if (key == GameOptKKey && random is not null)
        {
            if (servedGroup is null)
            {
                servedGroup = Math.Clamp(random(GroupCount), 0, GroupCount - 1);
                Logger.Info($"{Tag} no {GameOptKKey} configured; serving group {servedGroup}");
            }
            return servedGroup.Value;
        }
        return fallback;
    }

    private void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = ReadCapped(path);
        }
        catch (Exception e)
        {
            Logger.Error($"{Tag} cannot read {path}: {Short(e.Message)}; using no remote values from it");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Logger.Error($"{Tag} {path} is not a JSON object of keys to whole numbers; using no remote values from it");
                return;
            }
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.Length == 0 || p.Name.Trim() != p.Name)
                {
                    Logger.Error($"{Tag} ignoring malformed key '{Short(p.Name)}' in {path}");
                    continue;
                }
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) read[p.Name] = v;
                else Logger.Error($"{Tag} ignoring '{Short(p.Name)}' in {path}: {Short(p.Value.GetRawText())} is not a 32-bit whole number");
            }
            foreach (var (k, v) in read) values[k] = v;
        }
        catch (Exception e)
        {
            // Whatever the reader throws (bad JSON, a key it cannot decode), the start goes on.
            Logger.Error($"{Tag} {path} cannot be read as JSON ({e.GetType().Name}: {Short(e.Message)}); using no remote values from it");
        }
    }

    /// <summary>
    /// The file's text, read only when it is a regular file (a pipe or a device would block or never
    /// end) and no larger than <see cref="MaxFileBytes"/>.
    /// </summary>
    private static string ReadCapped(string path)
    {
        using var stream = OpenWithoutBlocking(path);
        if (!stream.CanSeek) throw new IOException("it is not a regular file");
        if (stream.Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / 1024} KiB");
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / 1024} KiB");
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, total);
    }

    private static FileStream OpenWithoutBlocking(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Opening a named pipe for reading waits for a writer; without blocking it opens at once and
        // then shows itself as not seekable.
        const int ReadOnlyNonBlockingCloseOnExec = 0x0 | 0x800 | 0x80000;
        int fd = Native.open(path, ReadOnlyNonBlockingCloseOnExec);
        if (fd < 0) throw new IOException($"cannot open it (error {Marshal.GetLastPInvokeError()})");
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    /// <summary>Outside text as it may appear in a log line: one line, at most 80 characters.</summary>
    private static string Short(string text)
    {
        var s = text.ReplaceLineEndings(" ");
        return s.Length <= 80 ? s : s[..77] + "...";
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    }
}
