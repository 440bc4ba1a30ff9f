using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Blendwell.Engine.Assets;

/// <summary>
/// Rasterised art kept between runs: one file per picture and pixel size in a folder of the data
/// folder, keyed on the SVG's content hash, so a changed picture (or a new rasteriser) is a miss and
/// is drawn again. A file is read whole and checked (header, sizes, hash, length, checksum); anything
/// wrong with it is a miss with one log line, never an exception. Files are written to a temporary
/// name and moved into place, so a run killed mid-write leaves no half file under the real name.
/// </summary>
public sealed class ArtDiskCache
{
    public const string FolderName = "art-cache";

    private const uint Magic = 0x54524142; // "BART"
    private const int FormatVersion = 1;
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 32 + 4 + 4;
    private const int MaxSide = 8192;

    // The rasteriser's own version is part of every key: a new Skia draws differently.
    private static readonly byte[] RasteriserStamp = Encoding.UTF8.GetBytes(
        typeof(SkiaSharp.SKBitmap).Assembly.GetName().Version + "/" + typeof(Svg.SvgDocument).Assembly.GetName().Version + "/1");

    public ArtDiskCache(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    // A folder that cannot be written says so once, not once a picture.
    private int writeFailed;

    /// <summary>The key of one picture's SVG bytes: their hash together with the rasteriser's version.</summary>
    public static byte[] KeyOf(ReadOnlySpan<byte> svg)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(RasteriserStamp);
        hash.AppendData(svg);
        return hash.GetHashAndReset();
    }

    /// <summary>The file of a picture at a size; its name alone does not vouch for its content.</summary>
    public string PathOf(string name, int width, int height)
    {
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(AssetNames.FromRequest(name).ToLowerInvariant())).AsSpan(0, 10));
        return Path.Combine(Folder, $"{id}-{width}x{height}.art");
    }

    /// <summary>The cached RGBA pixels of a picture drawn from SVG bytes of <paramref name="key"/>, or null on a miss.</summary>
    public byte[]? TryRead(string name, byte[] key, int width, int height)
    {
        var path = PathOf(name, width, height);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Info($"ArtDiskCache: {path} could not be read ({e.Message}); drawing {name} again");
            return null;
        }
        var why = Check(file, key, width, height, out var pixels);
        if (why is null) return pixels;
        // A changed picture is the cache working; anything else is a damaged file worth a line.
        Logger.Info(why == StalePicture
            ? $"ArtDiskCache: {name} {width}x{height} has changed since it was kept; drawing it again"
            : $"ArtDiskCache: {path} is damaged ({why}); drawing {name} again");
        return null;
    }

    private const string StalePicture = "stale";

    private static string? Check(byte[] file, byte[] key, int width, int height, out byte[]? pixels)
    {
        pixels = null;
        if (file.Length < HeaderBytes) return $"{file.Length} bytes, shorter than its header";
        var span = file.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) return "not a cache file";
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion) return "another format version";
        int w = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(span[12..]);
        if (w != width || h != height) return $"holds {w}x{h}";
        if (!span.Slice(16, 32).SequenceEqual(key)) return StalePicture;
        int length = BinaryPrimitives.ReadInt32LittleEndian(span[48..]);
        uint checksum = BinaryPrimitives.ReadUInt32LittleEndian(span[52..]);
        if (length != width * height * 4) return $"says {length} pixel bytes";
        var rgba = new byte[length];
        try
        {
            using var input = new MemoryStream(file, HeaderBytes, file.Length - HeaderBytes, writable: false);
            using var inflate = new DeflateStream(input, CompressionMode.Decompress);
            int read = 0;
            while (read < length)
            {
                int n = inflate.Read(rgba, read, length - read);
                if (n == 0) break;
                read += n;
            }
            if (read != length) return $"cut short at {read} of {length} pixel bytes";
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        if (Checksum(rgba) != checksum) return "checksum differs";
        pixels = rgba;
        return null;
    }

    /// <summary>Keeps a picture's pixels; a failure only means it is drawn again next run.</summary>
    public void Write(string name, byte[] key, int width, int height, byte[] rgba)
    {
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || rgba.Length != width * height * 4 || key.Length != 32) return;
        var path = PathOf(name, width, height);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.new";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                key.CopyTo(header[16..]);
                BinaryPrimitives.WriteInt32LittleEndian(header[48..], rgba.Length);
                BinaryPrimitives.WriteUInt32LittleEndian(header[52..], Checksum(rgba));
                output.Write(header);
                using var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true);
                deflate.Write(rgba);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Interlocked.Exchange(ref writeFailed, 1) == 0)
                Logger.Info($"ArtDiskCache: {name} {width}x{height} could not be kept in {Folder} ({e.Message}); art that cannot be kept is drawn again next run");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }

    /// <summary>Removes what runs that ended mid-write left behind (their temporary files).</summary>
    public void SweepLeftovers()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var file in Directory.EnumerateFiles(Folder, "*.new"))
            {
                // A file still being written by a run going on now is young; leave it.
                if (File.GetLastWriteTimeUtc(file) < DateTime.UtcNow.AddMinutes(-10)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Info($"ArtDiskCache: leftovers in {Folder} could not be removed ({e.Message})");
        }
    }

    /// <summary>CRC-32C of the pixels, eight bytes at a time where the processor has the instruction.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint crc = ~0u;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words) crc = BitOperations.Crc32C(crc, word);
        foreach (var b in bytes[(words.Length * 8)..]) crc = BitOperations.Crc32C(crc, b);
        return ~crc;
    }
}
