using System.Buffers.Binary;
using Mirukanea.Desktop.Files;

namespace Mirukanea.Desktop.Store;

/// <summary>
/// A last try at a store file that SQLite refuses as a whole: its first 100 bytes, the header that describes the
/// file's format, are written afresh with the values this game's stores always have, in a copy beside it, and
/// the copy is read. One damaged bit there makes SQLite refuse the file ("unsupported file format", "file is not
/// a database") although every row is intact. Only a save whose checksum verifies is taken from the copy, so a
/// repair that guessed wrong can never load wrong values.
/// </summary>
internal static class HeaderRepair
{
    private const string CopySuffix = ".repair";
    private const int HeaderLength = 100;

    public static SaveContents? Read(string path)
    {
        var copy = path + CopySuffix;
        try
        {
            byte[] bytes;
            using (var file = SafeFile.OpenRegular(path, FileAccess.Read, FileShare.ReadWrite))
            {
                if (file.Length < 2 * HeaderLength || file.Length > 256L * 1024 * 1024) return null;
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            foreach (var pageSize in PageSizes(bytes))
            {
                Repair(bytes, pageSize);
                Remove(copy);
                using (var file = SafeFile.CreateNew(copy)) file.Write(bytes);
                var contents = SaveContents.Inspect(copy);
                if (contents.CurrentVerified || contents.PreviousVerified) return contents;
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            Remove(copy);
        }
    }

    // The game's stores use SQLite's default page size; the size the header gives is tried second.
    private static IEnumerable<int> PageSizes(byte[] bytes)
    {
        yield return 4096;
        var stated = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(16));
        var size = stated == 1 ? 65536 : stated;
        if (size != 4096 && size >= 512 && size <= 65536 && (size & (size - 1)) == 0) yield return size;
    }

    private static void Repair(byte[] bytes, int pageSize)
    {
        var header = bytes.AsSpan(0, HeaderLength);
        "SQLite format 3\0"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt16BigEndian(header[16..], (ushort)(pageSize == 65536 ? 1 : pageSize));
        // Rollback journal, so the copy is read without a log; no reserved bytes; the fixed payload fractions.
        header[18] = 1;
        header[19] = 1;
        header[20] = 0;
        header[21] = 64;
        header[22] = 32;
        header[23] = 32;
        // The size in pages from the file's length, valid for the current change counter.
        BinaryPrimitives.WriteUInt32BigEndian(header[28..], (uint)(bytes.Length / pageSize));
        header[24..28].CopyTo(header[92..]);
        // Schema format 4, UTF-8 text, no auto-vacuum, and the reserved bytes zero.
        BinaryPrimitives.WriteUInt32BigEndian(header[44..], 4);
        BinaryPrimitives.WriteUInt32BigEndian(header[52..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(header[56..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(header[64..], 0);
        header[72..92].Clear();
    }

    private static void Remove(string copy)
    {
        if (SafeFile.Kind(copy) is EntryKind.File or EntryKind.Link or EntryKind.Special) File.Delete(copy);
        foreach (var suffix in StoreFile.SideSuffixes)
        {
            if (SafeFile.Kind(copy + suffix) is EntryKind.File or EntryKind.Link or EntryKind.Special) File.Delete(copy + suffix);
        }
    }
}
