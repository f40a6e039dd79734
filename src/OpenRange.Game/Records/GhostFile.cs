using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using OpenRange.Platform.Diagnostics;
using OpenRange.Platform.Storage;

namespace OpenRange.Game.Records;

/// <summary>
/// A ghost's file: a small header (mark, version, mission, time, date, counts), the checkpoint times,
/// then per sample the position as three floats and the heading in 1/65536 of a turn, and a CRC-32 of
/// all before it. Written whole to a temp file and renamed over the old one; a file that does not read
/// back whole and intact is ignored with one log line, and the next good run replaces it.
/// </summary>
public static class GhostFile
{
    private static ReadOnlySpan<byte> Mark => "ORGH"u8;
    private const ushort Version = 1;
    private const int HeaderSize = 4 + 2 + 1 + 1 + 4 + 8 + 4;
    private const int SampleSize = 3 * 4 + 2;
    /// <summary>Twenty minutes of samples: anything longer is not one of ours.</summary>
    private const int MaxSamples = (int)(20 * 60 * GhostRun.Rate);
    private const int MaxSplits = 64;

    public static byte[] ToBytes(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        int size = HeaderSize + run.Splits.Count * 4 + run.Count * SampleSize + 4;
        var bytes = new byte[size];
        var s = bytes.AsSpan();
        Mark.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        s[6] = (byte)run.Mission;
        s[7] = (byte)run.Splits.Count;
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], run.Seconds);
        BinaryPrimitives.WriteInt64LittleEndian(s[12..], run.RiddenAt.ToUnixTimeSeconds());
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], run.Count);
        int at = HeaderSize;
        for (int i = 0; i < run.Splits.Count; i++, at += 4) BinaryPrimitives.WriteSingleLittleEndian(s[at..], run.Splits[i]);
        for (int i = 0; i < run.Count; i++, at += SampleSize)
        {
            var p = run.Positions[i];
            BinaryPrimitives.WriteSingleLittleEndian(s[at..], p.X);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 4)..], p.Y);
            BinaryPrimitives.WriteSingleLittleEndian(s[(at + 8)..], p.Z);
            float turn = ((run.Headings[i] % 360f) + 360f) % 360f / 360f;
            BinaryPrimitives.WriteUInt16LittleEndian(s[(at + 12)..], (ushort)(MathF.Round(turn * 65536f) % 65536f));
        }
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], Crc32.HashToUInt32(s[..at]));
        return bytes;
    }

    /// <summary>The run in <paramref name="bytes"/>, or null with the reason when it is not a whole, intact ghost.</summary>
    public static GhostRun? FromBytes(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = Check(bytes);
        if (fault is not null) return null;
        int splits = bytes[7];
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        var run = new GhostRun(bytes[6])
        {
            Seconds = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]),
            RiddenAt = DateTimeOffset.FromUnixTimeSeconds(BinaryPrimitives.ReadInt64LittleEndian(bytes[12..])),
        };
        int at = HeaderSize;
        for (int i = 0; i < splits; i++, at += 4) run.AddSplit(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]));
        for (int i = 0; i < count; i++, at += SampleSize)
        {
            var p = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]),
                BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(bytes[(at + 8)..]));
            run.Add(p, BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 12)..]) * (360f / 65536f));
        }
        return run;
    }

    private static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderSize + 4 || !bytes[..4].SequenceEqual(Mark)) return "not a ghost file";
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]) != Version) return "an unknown version";
        int splits = bytes[7];
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (count is < 1 or > MaxSamples || splits > MaxSplits) return "counts out of range";
        if (bytes.Length != HeaderSize + splits * 4 + count * SampleSize + 4) return "cut short or overlong";
        int body = bytes.Length - 4;
        if (Crc32.HashToUInt32(bytes[..body]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[body..])) return "its check does not match";
        float seconds = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]);
        if (!float.IsFinite(seconds) || seconds <= 0f) return "no time";
        return null;
    }

    /// <summary>Writes <paramref name="run"/> to <paramref name="path"/> through a temp file; false (and a log line) when the folder will not take it.</summary>
    public static bool Write(string path, GhostRun run)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            FileReplace.With(path, temp, ToBytes(run));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            GameLog.Warning($"The best run could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The run kept at <paramref name="path"/>; null when there is none, and null with one log line when it is damaged.</summary>
    public static GhostRun? Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > HeaderSize + MaxSplits * 4 + (long)MaxSamples * SampleSize + 4)
            {
                GameLog.Warning($"The best run in {path} is ignored: overlong.");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The best run in {path} could not be read: {ex.Message}");
            return null;
        }
        var run = FromBytes(bytes, out var fault);
        if (run is null) GameLog.Warning($"The best run in {path} is ignored: {fault}.");
        return run;
    }
}
