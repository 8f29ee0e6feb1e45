using System.Buffers.Binary;

namespace Mirukanea.Reliability;

/// <summary>Reads a SQLite write-ahead log's frame headers: how many frames it holds and how many follow its last commit.</summary>
public static class Wal
{
    public readonly record struct Frames(int Valid, int Uncommitted);

    public static Frames Count(string walPath)
    {
        if (!File.Exists(walPath)) return default;
        var bytes = File.ReadAllBytes(walPath);
        if (bytes.Length < 32) return default;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
        if (pageSize == 1) pageSize = 65536;
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        int valid = 0, lastCommit = 0;
        for (var at = 32; at + 24 + pageSize <= bytes.Length; at += 24 + pageSize)
        {
            var frame = bytes.AsSpan(at, 24);
            // Frames of an earlier round of the log carry other salts: the log's live part ends there.
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
            valid++;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0) lastCommit = valid;
        }
        // A torn last frame (the kill came while it was written) counts as uncommitted too.
        var torn = (bytes.Length - 32) % (24 + pageSize) != 0 ? 1 : 0;
        return new Frames(valid, valid - lastCommit + torn);
    }
}
