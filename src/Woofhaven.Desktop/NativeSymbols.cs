using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Woofhaven.Desktop;

/// <summary>
/// Finds functions that a loaded native library carries but does not export, by their names in
/// the library file's own symbol table (64-bit little-endian ELF, as on Linux). The window library
/// links its windowing toolkit in statically and exports only its own calls; the toolkit's calls
/// stay listed in the file's symbol table, and their addresses follow from the address the loader
/// gave to one exported call. Every answer is checked against a second exported call, so a file
/// that does not match the loaded library is refused rather than trusted.
/// </summary>
internal static class NativeSymbols
{
    private const uint SectionSymbolTable = 2;
    private const int SymbolFunction = 2;

    /// <summary>
    /// Looks up <paramref name="wanted"/> in the library behind <paramref name="library"/>.
    /// <paramref name="anchor"/> and <paramref name="check"/> are two calls the library exports.
    /// </summary>
    public static bool TryFind(nint library, string anchor, string check, IReadOnlyList<string> wanted, out Dictionary<string, nint> found, out string problem)
    {
        found = [];
        if (!OperatingSystem.IsLinux())
        {
            problem = "the library's symbol table is read on Linux only";
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress) || !NativeLibrary.TryGetExport(library, check, out var checkAddress))
        {
            problem = "the library does not export " + anchor + " and " + check;
            return false;
        }

        var path = MappedFileOf(anchorAddress);
        if (path == null)
        {
            problem = "the library's file cannot be found among the process's mappings";
            return false;
        }

        byte[] image;
        try
        {
            image = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the library's file cannot be read: " + e.Message;
            return false;
        }

        var names = new HashSet<string>(wanted, StringComparer.Ordinal) { anchor, check };
        if (!TryReadFunctions(image, names, out var values, out problem))
        {
            return false;
        }

        if (!values.TryGetValue(anchor, out var anchorValue) || !values.TryGetValue(check, out var checkValue))
        {
            problem = "the symbol table does not list " + anchor + " and " + check;
            return false;
        }

        var bias = (long)anchorAddress - (long)anchorValue;
        if ((long)checkValue + bias != (long)checkAddress)
        {
            problem = "the library's file does not match the library that is loaded";
            return false;
        }

        foreach (var name in wanted)
        {
            if (!values.TryGetValue(name, out var value))
            {
                problem = "the symbol table does not list " + name;
                found.Clear();
                return false;
            }

            found[name] = (nint)((long)value + bias);
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// The values of the function symbols named in <paramref name="names"/> in an ELF image. A name
    /// listed twice (two private functions of the same name) is refused: its address would be a guess.
    /// </summary>
    internal static bool TryReadFunctions(ReadOnlySpan<byte> image, IReadOnlySet<string> names, out Dictionary<string, ulong> values, out string problem)
    {
        values = [];
        if (image.Length < 64 || image[0] != 0x7F || image[1] != (byte)'E' || image[2] != (byte)'L' || image[3] != (byte)'F')
        {
            problem = "not an ELF file";
            return false;
        }

        if (image[4] != 2 || image[5] != 1)
        {
            problem = "not a 64-bit little-endian ELF file";
            return false;
        }

        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(image[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(image[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(image[0x3C..]);
        if (sectionSize < 64 || sectionsAt + ((ulong)sectionSize * sectionCount) > (ulong)image.Length)
        {
            problem = "the section table lies outside the file";
            return false;
        }

        var duplicates = new HashSet<string>(StringComparer.Ordinal);
        var sawTable = false;
        for (var i = 0; i < sectionCount; i++)
        {
            var section = image.Slice((int)sectionsAt + (i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
            {
                continue;
            }

            sawTable = true;
            var tableAt = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var tableSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (link >= sectionCount || entrySize < 24 || tableAt + tableSize > (ulong)image.Length)
            {
                problem = "the symbol table is damaged";
                return false;
            }

            var strings = image.Slice((int)sectionsAt + ((int)link * sectionSize), sectionSize);
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)image.Length)
            {
                problem = "the symbol names lie outside the file";
                return false;
            }

            var nameTable = image.Slice((int)stringsAt, (int)stringsSize);
            for (ulong at = 0; at + entrySize <= tableSize; at += entrySize)
            {
                var symbol = image.Slice((int)(tableAt + at), (int)entrySize);
                var info = symbol[4];
                var sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
                if ((info & 0xF) != SymbolFunction || sectionIndex == 0)
                {
                    continue;
                }

                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= nameTable.Length)
                {
                    continue;
                }

                var rest = nameTable[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (!names.Contains(name))
                {
                    continue;
                }

                if (!values.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..])))
                {
                    duplicates.Add(name);
                }
            }
        }

        if (!sawTable)
        {
            problem = "the file has no symbol table (stripped)";
            return false;
        }

        if (duplicates.Count > 0)
        {
            problem = "the symbol table lists " + string.Join(", ", duplicates) + " more than once";
            values.Clear();
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from the kernel's list of mappings.</summary>
    private static string? MappedFileOf(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                var dash = line.IndexOf('-', StringComparison.Ordinal);
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (dash <= 0 || space <= dash || slash < 0
                    || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                {
                    continue;
                }

                var at = (ulong)address;
                if (at >= start && at < end)
                {
                    return line[slash..].Trim();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }
}
