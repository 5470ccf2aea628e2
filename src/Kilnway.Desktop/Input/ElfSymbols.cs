/*
 * Resolves functions by name from a library's file on disk and turns them into addresses in the
 * running process. TryFind asks the loader, through TryLocate, for the path and load base of the
 * library around a known exported address, reads the whole file and has TryReadSymbols collect the
 * symbol values. The anchor's value plus the load base must equal its known address before any
 * result is written. Failures covered here come back as false with a reason, and nothing is cached
 * between calls.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Kilnway.Desktop.Input;

/// <summary>
/// Finds functions inside a loaded Linux shared library by its full symbol table, the ones it does not export
/// too. The addresses are checked against the loader's: a library whose table does not match what is loaded
/// (stripped, rebuilt, another layout) gives nothing, never a wrong address.
/// </summary>
internal static unsafe class ElfSymbols
{
    /// <summary>
    /// ELF section type 2 is the full symbol table, which lists local functions too; the dynamic
    /// table has another type and is passed over.
    /// </summary>
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;

    /// <summary>
    /// The addresses of <paramref name="names"/> in the library that exports <paramref name="anchor"/>
    /// (at <paramref name="anchorAddress"/>); false, with the reason, when any one cannot be found safely.
    /// </summary>
    public static bool TryFind(string anchor, IntPtr anchorAddress, string[] names, IntPtr[] addresses, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            reason = "not a 64-bit Linux process";
            return false;
        }
        if (!TryLocate(anchorAddress, out string? path, out IntPtr loadBase))
        {
            reason = "the loader does not say which file holds the library";
            return false;
        }
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the library cannot be read ({e.Message})";
            return false;
        }
        // Starts zero-filled, and TryReadSymbols relies on that: a zero slot means its name has
        // not been found yet.
        var values = new ulong[names.Length];
        if (!TryReadSymbols(file, anchor, names, out ulong anchorValue, values, out reason))
        {
            return false;
        }
        // A shared library's symbol values are offsets from its load base: base 0x7F0000000000 and
        // anchor value 0x1200 must give 0x7F0000001200. The caller's array is written only after
        // this holds, so a failed call leaves it untouched.
        if ((ulong)loadBase + anchorValue != (ulong)anchorAddress)
        {
            reason = "the library's symbol table does not match the loaded library";
            return false;
        }
        for (int i = 0; i < names.Length; i++)
        {
            addresses[i] = (IntPtr)((ulong)loadBase + values[i]);
        }
        return true;
    }

    /// <summary>
    /// Walks the section headers and fills values in the order of names. On false, values may be
    /// partly filled and must not be used.
    /// </summary>
    private static bool TryReadSymbols(byte[] file, string anchor, string[] names, out ulong anchorValue, ulong[] values, out string? reason)
    {
        anchorValue = 0;
        reason = null;
        var span = file.AsSpan();
        // 64-bit, little-endian ELF
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            reason = "the library is not a 64-bit little-endian ELF file";
            return false;
        }
        // The 64-byte header holds the section table's file offset at 0x28, the size of one entry
        // at 0x3A and the entry count at 0x3C.
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        // A 64-bit section header takes 64 bytes, so 30 of them at offset 10000 need a file of at
        // least 11920 bytes.
        if (sectionSize < 64 || sectionsAt + (ulong)(sectionSize * sectionCount) > (ulong)span.Length)
        {
            reason = "the library's section table is damaged";
            return false;
        }
        bool anchorFound = false;
        int found = 0;
        for (int s = 0; s < sectionCount; s++)
        {
            var section = span.Slice((int)sectionsAt + s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection)
            {
                continue;
            }
            ulong symbolsAt = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            ulong symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            // For a symbol table, the link field is the index of the section that holds its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            // A 64-bit symbol entry takes 24 bytes. A table that does not fit is skipped rather
            // than ending the search, since another section may still serve.
            if (entrySize < 24 || link >= sectionCount || symbolsAt + symbolsSize > (ulong)span.Length)
            {
                continue;
            }
            var strings = span.Slice((int)sectionsAt + link * sectionSize, sectionSize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)span.Length)
            {
                continue;
            }
            var names8 = span.Slice((int)stringsAt, (int)stringsSize);
            // Steps by the file's own entry size; a partial entry at the end is not read.
            for (ulong at = symbolsAt; at + entrySize <= symbolsAt + symbolsSize; at += entrySize)
            {
                var symbol = span.Slice((int)at, (int)entrySize);
                // The low four bits hold the type and the high four the binding, so a local
                // function (0x02) and a global one (0x12) both pass.
                if ((symbol[4] & 0xF) != FunctionSymbol)
                {
                    continue;
                }
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols, such as imports, have value zero; skipping them also keeps
                // zero free to mean "not found" in values.
                if (value == 0)
                {
                    continue;
                }
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names8.Length)
                {
                    continue;
                }
                var name = names8[nameAt..];
                // Names in the string table end with a zero byte; the slice runs on to the table's
                // end, so it is cut there.
                int end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                if (!anchorFound && Matches(name, anchor))
                {
                    anchorFound = true;
                    anchorValue = value;
                }
                for (int i = 0; i < names.Length; i++)
                {
                    // The first match wins. The loop does not stop at it, so a name requested
                    // twice fills both slots and found still reaches names.Length.
                    if (values[i] == 0 && Matches(name, names[i]))
                    {
                        values[i] = value;
                        found++;
                    }
                }
            }
        }
        if (!anchorFound || found != names.Length)
        {
            reason = "the library carries no full symbol table (stripped)";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The whole name must match: "InitWindow" does not accept a longer symbol that begins with it.
    /// </summary>
    private static bool Matches(ReadOnlySpan<byte> ascii, string name) => ascii.Length == name.Length && Ascii.Equals(ascii, name);

    /// <summary>
    /// Mirrors the C library's Dl_info. dladdr writes these four pointers by position, so their
    /// order and sizes must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    /// <summary>The file and load address of the library holding <paramref name="address"/>, from the loader.</summary>
    private static bool TryLocate(IntPtr address, out string? path, out IntPtr loadBase)
    {
        path = null;
        loadBase = IntPtr.Zero;
        // Depending on the C library's version, dladdr is exported by libc itself or by libdl, so
        // both are tried in turn.
        foreach (var library in new[] { "libc.so.6", "libdl.so.2" })
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                continue;
            }
            if (!NativeLibrary.TryGetExport(handle, "dladdr", out var dladdrAddress))
            {
                continue;
            }
            var dladdr = (delegate* unmanaged[Cdecl]<IntPtr, DlInfo*, int>)dladdrAddress;
            DlInfo info;
            // Zero means that no loaded library contains the address; the search ends here without
            // trying the second name.
            if (dladdr(address, &info) == 0 || info.FileName == IntPtr.Zero)
            {
                return false;
            }
            path = Marshal.PtrToStringUTF8(info.FileName);
            loadBase = info.FileBase;
            return !string.IsNullOrEmpty(path) && File.Exists(path);
        }
        return false;
    }
}
