using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Kilnway.Platform.Looks;

namespace Tamsor.Kilnway.Shelf;

/// <summary>A shelf pot file that cannot be read, with the reason in words.</summary>
public sealed class ShelfFileException : Exception
{
    public ShelfFileException(string reason, Exception? inner = null)
        : base(reason, inner)
    {
    }
}

/// <summary>
/// The shelf's file format, one pot a file, little-endian throughout:
/// <code>
/// "KPOT"                 4 bytes, the magic
/// version                u16 (1)
/// flags                  u16 (0; a reader of version 1 refuses others)
/// level                  i32, 1 or more (as the player saw it numbered)
/// stand                  u8, 1 to 4
/// form                   u8, 1 or 2
/// weight count n         u8 (6)
/// weights                n × f32, each 0 to 100
/// fill                   f32
/// splat tiling           4 × f32
/// clay colour            4 × f32 (RGBA)
/// 3 × pattern            name, colour 4 × f32, tiling 4 × f32, offset 4 × f32
/// polish                 smoothness f32, specular colour 4 × f32, detail map name, detail strength f32
/// scrape                 normal map name, normal strength f32, tiling 4 × f32, offset 4 × f32
/// paint                  width u16, height u16, deflated length u32, the deflated RGBA8 texels
/// checksum               u32, FNV-1a of every byte before it
/// </code>
/// A name is a u8 length and that many ASCII letters, digits, '-' or '_' (32 at most; 0 for none): the
/// name of one of the game's own textures, looked up in a fixed table when the pot is built again, never a path.
/// </summary>
public static class ShelfPotFile
{
    public const string c_Extension = ".kpot";
    public const ushort c_Version = 1;
    public const int c_MaxNameLength = 32;
    /// <summary>The largest paint texture a file may hold, on a side: the game paints 256 × 256.</summary>
    public const int c_MaxPaintSide = 512;

    /// <summary>The largest file read at all: a full paint that does not deflate, and room to spare.</summary>
    public const int c_MaxFileBytes = 2 * 1024 * 1024;

    private static readonly byte[] s_Magic = "KPOT"u8.ToArray();

    /// <summary>The file's bytes. The paint is deflated here when the pot holds only the raw texels.</summary>
    public static byte[] Encode(ShelfPot _Pot)
    {
        var deflated = _Pot.paintDeflated ??= Deflate(_Pot.paint ?? Array.Empty<byte>());
        using var memory = new MemoryStream(512 + deflated.Length);
        using (var w = new BinaryWriter(memory, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(s_Magic);
            w.Write(c_Version);
            w.Write((ushort)0);
            w.Write(_Pot.level);
            w.Write((byte)_Pot.stand);
            w.Write((byte)_Pot.form);
            w.Write((byte)_Pot.weights.Length);
            for (int i = 0; i < _Pot.weights.Length; i++)
            {
                w.Write(_Pot.weights[i]);
            }
            w.Write(_Pot.fill);
            Write(w, _Pot.splatTiling);
            Write(w, _Pot.clayColor);
            for (int i = 0; i < ShelfPot.c_PatternCount; i++)
            {
                var pattern = _Pot.patterns[i];
                WriteName(w, pattern.texture);
                Write(w, pattern.color);
                Write(w, pattern.tiling);
                Write(w, pattern.offset);
            }
            w.Write(_Pot.smoothness);
            Write(w, _Pot.specularColor);
            WriteName(w, _Pot.detailNormalMap);
            w.Write(_Pot.detailStrength);
            WriteName(w, _Pot.normalMap);
            w.Write(_Pot.normalStrength);
            Write(w, _Pot.uvTiling);
            Write(w, _Pot.uvOffset);
            w.Write((ushort)_Pot.paintWidth);
            w.Write((ushort)_Pot.paintHeight);
            w.Write((uint)deflated.Length);
            w.Write(deflated);
        }
        uint checksum = Fnv1a(memory.GetBuffer().AsSpan(0, (int)memory.Length));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(tail, checksum);
        memory.Write(tail);
        return memory.ToArray();
    }

    /// <summary>Reads a pot from a file's bytes; the paint stays deflated unless <paramref name="_DecodePaint"/>.</summary>
    /// <exception cref="ShelfFileException">The bytes are not a pot file this version can read.</exception>
    public static ShelfPot Decode(byte[] _Bytes, bool _DecodePaint = false)
    {
        if (_Bytes.Length < 12 || !_Bytes.AsSpan(0, 4).SequenceEqual(s_Magic))
        {
            throw new ShelfFileException("not a shelf pot file");
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(_Bytes.AsSpan(4));
        if (version != c_Version)
        {
            throw new ShelfFileException($"version {version}, this game reads version {c_Version}");
        }
        if (_Bytes.Length < 16)
        {
            throw new ShelfFileException("cut short");
        }
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(_Bytes.AsSpan(_Bytes.Length - 4));
        if (Fnv1a(_Bytes.AsSpan(0, _Bytes.Length - 4)) != stored)
        {
            throw new ShelfFileException("cut short or damaged (the checksum does not match)");
        }
        try
        {
            return Read(_Bytes, _DecodePaint);
        }
        catch (EndOfStreamException e)
        {
            throw new ShelfFileException("cut short", e);
        }
    }

    /// <summary>Inflates the pot's paint into <paramref name="_Into"/>, which holds width × height × 4 bytes.</summary>
    /// <exception cref="ShelfFileException">The deflated texels are damaged or of the wrong size.</exception>
    public static void InflatePaint(ShelfPot _Pot, Span<byte> _Into)
    {
        int expected = _Pot.paintWidth * _Pot.paintHeight * 4;
        if (_Into.Length < expected)
        {
            throw new ArgumentException("the buffer is smaller than the paint", nameof(_Into));
        }
        var deflated = _Pot.paintDeflated ?? throw new ShelfFileException("the pot holds no paint");
        try
        {
            using var source = new MemoryStream(deflated, writable: false);
            using var inflate = new DeflateStream(source, CompressionMode.Decompress);
            int total = 0;
            while (total < expected)
            {
                int n = inflate.Read(_Into.Slice(total, expected - total));
                if (n == 0)
                {
                    break;
                }
                total += n;
            }
            Span<byte> extra = stackalloc byte[1];
            if (total != expected || inflate.Read(extra) != 0)
            {
                throw new ShelfFileException($"the paint holds {(total != expected ? total : expected + 1)} bytes, not {expected}");
            }
        }
        catch (InvalidDataException e)
        {
            throw new ShelfFileException("the paint is damaged", e);
        }
    }

    private static ShelfPot Read(byte[] bytes, bool decodePaint)
    {
        using var memory = new MemoryStream(bytes, 0, bytes.Length - 4, writable: false);
        using var r = new BinaryReader(memory, Encoding.ASCII);
        r.ReadBytes(4);
        r.ReadUInt16();
        ushort flags = r.ReadUInt16();
        if (flags != 0)
        {
            throw new ShelfFileException($"unknown flags {flags}");
        }
        var pot = new ShelfPot
        {
            level = r.ReadInt32(),
            stand = r.ReadByte(),
            form = r.ReadByte(),
        };
        if (pot.level < 1)
        {
            throw new ShelfFileException($"level {pot.level} is not a level");
        }
        if (pot.stand < 1 || pot.stand > 4)
        {
            throw new ShelfFileException($"stand {pot.stand} is not one of the four");
        }
        if (pot.form != 1 && pot.form != 2)
        {
            throw new ShelfFileException($"form {pot.form} is not one of the two");
        }
        int count = r.ReadByte();
        if (count != ShelfPot.c_BlendShapeCount)
        {
            throw new ShelfFileException($"{count} blend-shape weights, not {ShelfPot.c_BlendShapeCount}");
        }
        for (int i = 0; i < count; i++)
        {
            float weight = r.ReadSingle();
            if (!(weight >= 0f && weight <= 100f))
            {
                throw new ShelfFileException($"weight {i} is {weight}, outside 0 to 100");
            }
            pot.weights[i] = weight;
        }
        pot.fill = Finite(r.ReadSingle(), "the fill");
        if (pot.fill <= 0f || pot.fill > 10f)
        {
            throw new ShelfFileException($"the fill {pot.fill} is out of range");
        }
        pot.splatTiling = ReadVector(r, "the splat tiling");
        pot.clayColor = ReadColor(r, "the clay colour");
        for (int i = 0; i < ShelfPot.c_PatternCount; i++)
        {
            pot.patterns[i] = new ShelfPattern
            {
                texture = ReadName(r),
                color = ReadColor(r, "a pattern colour"),
                tiling = ReadVector(r, "a pattern tiling"),
                offset = ReadVector(r, "a pattern offset"),
            };
        }
        pot.smoothness = Finite(r.ReadSingle(), "the smoothness");
        pot.specularColor = ReadColor(r, "the specular colour");
        pot.detailNormalMap = ReadName(r);
        pot.detailStrength = Finite(r.ReadSingle(), "the detail strength");
        pot.normalMap = ReadName(r);
        pot.normalStrength = Finite(r.ReadSingle(), "the normal strength");
        pot.uvTiling = ReadVector(r, "the normal map's tiling");
        pot.uvOffset = ReadVector(r, "the normal map's offset");
        pot.paintWidth = r.ReadUInt16();
        pot.paintHeight = r.ReadUInt16();
        if (pot.paintWidth < 1 || pot.paintHeight < 1 || pot.paintWidth > c_MaxPaintSide || pot.paintHeight > c_MaxPaintSide)
        {
            throw new ShelfFileException($"a paint texture of {pot.paintWidth}×{pot.paintHeight}");
        }
        uint length = r.ReadUInt32();
        if (length != memory.Length - memory.Position)
        {
            throw new ShelfFileException($"the paint says {length} bytes, the file holds {memory.Length - memory.Position}");
        }
        pot.paintDeflated = r.ReadBytes((int)length);
        if (decodePaint)
        {
            pot.paint = new byte[pot.paintWidth * pot.paintHeight * 4];
            InflatePaint(pot, pot.paint);
        }
        return pot;
    }

    public static byte[] Deflate(byte[] _Raw)
    {
        using var memory = new MemoryStream();
        using (var deflate = new DeflateStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(_Raw);
        }
        return memory.ToArray();
    }

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    private static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static void WriteName(BinaryWriter w, string? name)
    {
        name ??= "";
        if (!IsName(name))
        {
            // a texture the table does not know by a plain name is kept as none
            name = "";
        }
        w.Write((byte)name.Length);
        w.Write(Encoding.ASCII.GetBytes(name));
    }

    private static string ReadName(BinaryReader r)
    {
        int length = r.ReadByte();
        if (length > c_MaxNameLength)
        {
            throw new ShelfFileException($"a texture name of {length} letters");
        }
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length)
        {
            throw new EndOfStreamException();
        }
        string name = Encoding.ASCII.GetString(bytes);
        if (!IsName(name))
        {
            throw new ShelfFileException("a texture name with letters other than A-Z, a-z, 0-9, '-' and '_'");
        }
        return name;
    }

    /// <summary>Whether a texture's name can be kept: ASCII letters, digits, '-' and '_', 32 at most.</summary>
    public static bool IsName(string name)
    {
        if (name.Length > c_MaxNameLength)
        {
            return false;
        }
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    private static Vector4 ReadVector(BinaryReader r, string what) =>
        new(Finite(r.ReadSingle(), what), Finite(r.ReadSingle(), what), Finite(r.ReadSingle(), what), Finite(r.ReadSingle(), what));

    private static Color ReadColor(BinaryReader r, string what) =>
        new(Finite(r.ReadSingle(), what), Finite(r.ReadSingle(), what), Finite(r.ReadSingle(), what), Finite(r.ReadSingle(), what));

    private static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new ShelfFileException($"{what} is not a number");

    private static uint Fnv1a(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        for (int i = 0; i < bytes.Length; i++)
        {
            hash = (hash ^ bytes[i]) * 16777619;
        }
        return hash;
    }
}
