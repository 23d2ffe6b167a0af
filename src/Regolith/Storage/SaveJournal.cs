using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Regolith.Storage;

/// <summary>
/// The layout of a save file's journal. The first page holds the record of the file the worker
/// wrote (whether it ever did, the checksum of the one there before and of the one it is putting
/// there); two slots
/// follow, each a header (magic, length, generation, checksum of generation and bytes) and the
/// bytes. A slot whose checksum does not match was cut short and is passed over.
/// </summary>
internal static class SaveJournal
{
    internal const int PageSize = 4096;
    private const int Header = 32;
    private const uint Magic = 0x31534752;
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    public static SafeFileHandle Open(string path)
    {
        // Nothing is ever written through a link or into a device planted under the journal's name.
        if (FileKinds.Of(path, followLinks: false) is not (FileKind.Missing or FileKind.Regular))
        {
            var aside = AsideFile.Move(path, "foreign");
            Log.Warning($"Moved {path} aside to {aside}: it was not a file the game wrote");
        }

        return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
    }

    public static Contents Read(string path, long stride, int maxBytes, Func<byte[], string?> isWhole)
    {
        try
        {
            if (FileKinds.Of(path, followLinks: false) != FileKind.Regular)
            {
                return new Contents(null, 0, 0, 0, false, []);
            }

            // Only the record and the two slots are read, never the space between them.
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return Read(handle, stride, maxBytes, isWhole);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Contents(null, 0, 0, 0, false, []);
        }
    }

    public static void WriteHeader(Span<byte> slot, int length, long generation, ulong checksum)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(slot, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(slot[4..], length);
        BinaryPrimitives.WriteInt64LittleEndian(slot[8..], generation);
        BinaryPrimitives.WriteUInt64LittleEndian(slot[16..], checksum);
        slot[24..Header].Clear();
    }

    public static void WriteRecord(Span<byte> record, ulong previous, ulong next, bool fileWritten)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(record, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(record[4..], fileWritten ? 1 : 0);
        BinaryPrimitives.WriteUInt64LittleEndian(record[8..], previous);
        BinaryPrimitives.WriteUInt64LittleEndian(record[16..], next);
        record[24..Header].Clear();
    }

    public static ulong Checksum(long generation, ReadOnlySpan<byte> bytes)
    {
        Span<byte> prefix = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(prefix, generation);
        return Hash(bytes, Hash(prefix, Offset));
    }

    /// <summary>FNV-1a over the bytes: enough to tell a slot cut short, and never 0 for a file we wrote.</summary>
    public static ulong Hash(ReadOnlySpan<byte> bytes) => Hash(bytes, Offset) | 1;

    private static ulong Hash(ReadOnlySpan<byte> bytes, ulong hash)
    {
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * Prime;
        }

        return hash;
    }

    private static Contents Read(SafeFileHandle handle, long stride, int maxBytes, Func<byte[], string?> isWhole)
    {
        Span<byte> record = stackalloc byte[Header];
        if (RandomAccess.Read(handle, record, 0) < Header)
        {
            return new Contents(null, 0, 0, 0, false, []);
        }

        var recorded = BinaryPrimitives.ReadUInt32LittleEndian(record) == Magic;
        var fileWritten = recorded && BinaryPrimitives.ReadInt32LittleEndian(record[4..]) == 1;
        var previous = BinaryPrimitives.ReadUInt64LittleEndian(record[8..]);
        var next = BinaryPrimitives.ReadUInt64LittleEndian(record[16..]);
        byte[]? newest = null;
        long newestGeneration = 0, generation = 0;
        var slots = new List<byte[]>(2);
        for (var slot = 0; slot < 2; slot++)
        {
            if (TrySlot(handle, PageSize + (slot * stride), maxBytes, out var slotGeneration, out var data) && isWhole(data) is null)
            {
                slots.Add(data);
                if (slotGeneration > newestGeneration)
                {
                    (newest, newestGeneration) = (data, slotGeneration);
                }
            }

            // A slot cut short still took its generation: the next write must not reuse it.
            generation = Math.Max(generation, slotGeneration);
        }

        return new Contents(newest, Math.Max(generation, newestGeneration), previous, next, fileWritten, slots);
    }

    private static bool TrySlot(SafeFileHandle journal, long at, int maxBytes, out long generation, out byte[] data)
    {
        generation = 0;
        data = [];
        Span<byte> header = stackalloc byte[Header];
        if (RandomAccess.Read(journal, header, at) < Header || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic)
        {
            return false;
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        generation = Math.Max(0, BinaryPrimitives.ReadInt64LittleEndian(header[8..]));
        if (length < 0 || length > maxBytes)
        {
            return false;
        }

        data = new byte[length];
        return RandomAccess.Read(journal, data, at + Header) == length
            && BinaryPrimitives.ReadUInt64LittleEndian(header[16..]) == Checksum(generation, data);
    }

    /// <summary>What a journal holds: its newest whole slot, the highest generation used, and the worker's record.</summary>
    internal sealed record Contents(byte[]? Newest, long Generation, ulong Previous, ulong Next, bool FileWritten, List<byte[]> Slots)
    {
        /// <summary>Whether a file with these bytes is one the worker wrote (else someone put it there since).</summary>
        public bool Knows(ulong hash, byte[] file) =>
            hash == Previous || hash == Next || Slots.Exists(slot => slot.AsSpan().SequenceEqual(file));
    }
}
