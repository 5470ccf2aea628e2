/*
 * Keeps sample pots through a ShelfStore in a temporary folder, then checks what LoadAll gives
 * back and what is left on disk. Tests store their pots through the Keep helper, which waits for
 * the store's writes to finish before it hands over the result. Pots are numbered by file name and
 * load newest first, and several expected lists rely on that order. SamplePot supplies a good pot,
 * while Flip, WithVersion and WithPaintWidth turn its bytes into files the reader must refuse.
 */
using System.Numerics;
using Kilnway.Game.Tests.Support;
using Kilnway.Platform;
using Kilnway.Platform.Looks;
using Tamsor.Kilnway.Shelf;

namespace Kilnway.Game.Tests.Shelf;

/// <summary>The shelf's files: a pot comes back as it was kept, a bad file is skipped with one line, the newest stay.</summary>
public sealed class ShelfStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly ShelfStore _store;

    /// <summary>
    /// Field initialisers run before this body, so the folder already exists here. xUnit builds a
    /// new instance for each test case, which gives each one its own shelf.
    /// </summary>
    public ShelfStoreTests() => _store = new ShelfStore(_folder.Path);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_kept_pot_reads_back_identical()
    {
        var pot = SamplePot(level: 17, stand: 3);
        var written = Keep(pot);
        Assert.True(written.Written, written.Problem);

        var back = Assert.Single(_store.LoadAll(_log));
        Assert.Equal(1, back.number);
        Assert.Equal(17, back.level);
        Assert.Equal(3, back.stand);
        Assert.Equal(2, back.form);
        Assert.Equal(pot.weights, back.weights);
        Assert.Equal(pot.fill, back.fill);
        Assert.Equal(pot.clayColor, back.clayColor);
        Assert.Equal(pot.splatTiling, back.splatTiling);
        for (int i = 0; i < ShelfPot.c_PatternCount; i++)
        {
            Assert.Equal(pot.patterns[i], back.patterns[i]);
        }
        Assert.Equal((pot.smoothness, pot.specularColor, pot.detailNormalMap, pot.detailStrength),
            (back.smoothness, back.specularColor, back.detailNormalMap, back.detailStrength));
        Assert.Equal((pot.normalMap, pot.normalStrength, pot.uvTiling, pot.uvOffset),
            (back.normalMap, back.normalStrength, back.uvTiling, back.uvOffset));
        Assert.Equal((32, 16), (back.paintWidth, back.paintHeight));
        // Four bytes a pixel, 2,048 in all. InflatePaint fills a buffer the caller has sized, so
        // the width and height are checked first.
        var paint = new byte[32 * 16 * 4];
        ShelfPotFile.InflatePaint(back, paint);
        Assert.Equal(pot.paint, paint);
    }

    /// <summary>
    /// Each row holds a label, a way to spoil a good file's bytes, and words the log line must
    /// contain. The version row leaves the rest of the bytes alone yet must be reported by its
    /// version, not as a checksum failure. The width row is encoded afresh, so it gets as far as
    /// the size check; its 16 is the sample pot's height.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "truncated", b => b[..(b.Length / 2)], "checksum" },
        { "a byte flipped", b => Flip(b, b.Length / 2), "checksum" },
        { "empty", _ => Array.Empty<byte>(), "not a shelf pot file" },
        { "not a pot", _ => "{\"level\": 3}"u8.ToArray(), "not a shelf pot file" },
        { "a newer version", b => WithVersion(b, 9), "version 9" },
        { "a paint larger than the game makes", b => WithPaintWidth(b, 1024), "a paint texture of 1024×16" },
        { "far too big", _ => new byte[ShelfPotFile.c_MaxFileBytes + 1], "far more than a pot file holds" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_is_skipped_with_one_log_line(string what, Func<byte[], byte[]> spoil, string reason)
    {
        Keep(SamplePot(level: 1, stand: 1));
        Keep(SamplePot(level: 2, stand: 2));
        Keep(SamplePot(level: 3, stand: 4));
        string middle = Path.Combine(_store.FolderPath, ShelfStore.FileName(2));
        File.WriteAllBytes(middle, spoil(File.ReadAllBytes(middle)));

        // Capturing starts after the three writes, so the single entry can only come from LoadAll.
        using var capture = new LogCapture(_log);
        var pots = _store.LoadAll(_log);

        // Newest first: files 3, 2, 1 without the spoilt 2 leave levels 3 and 1.
        Assert.Equal(new[] { 3, 1 }, pots.ConvertAll(p => p.level));
        var line = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(ShelfStore.FileName(2), line.Message);
        Assert.True(line.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {line.Message}");
    }

    [Fact]
    public void No_shelf_folder_yet_is_an_empty_shelf_and_no_complaint()
    {
        using var capture = new LogCapture(_log);
        Assert.Empty(_store.LoadAll(_log));
        Assert.Empty(capture.Entries);
        // Neither building the store nor loading from it creates the folder.
        Assert.False(Directory.Exists(_store.FolderPath));
    }

    [Fact]
    public void Past_the_capacity_the_oldest_pots_go_and_the_newest_stay()
    {
        Keep(SamplePot(level: 1, stand: 1));
        // a shelf already over full, as an older game might have left it, and a write cut off half-way
        var bytes = File.ReadAllBytes(Path.Combine(_store.FolderPath, ShelfStore.FileName(1)));
        for (int n = 2; n <= ShelfStore.c_Capacity + 5; n++)
        {
            File.WriteAllBytes(Path.Combine(_store.FolderPath, ShelfStore.FileName(n)), bytes);
        }
        // The 999 must not count as a used number: the next pot gets capacity + 6, not 1000.
        File.WriteAllBytes(Path.Combine(_store.FolderPath, ShelfStore.FileName(999) + ".tmp"), bytes[..10]);

        var result = Keep(SamplePot(level: 42, stand: 2));

        Assert.Equal(ShelfStore.FileName(ShelfStore.c_Capacity + 6), result.FileName);
        // Files 1 to capacity + 5 plus the new one make six too many, so numbers 1 to 6 go. The
        // .tmp file is removed as well but is not part of this count.
        Assert.Equal(6, result.Pruned);
        var names = Directory.GetFiles(_store.FolderPath);
        Assert.Equal(ShelfStore.c_Capacity, names.Length);
        Assert.DoesNotContain(names, n => n.EndsWith(".tmp", StringComparison.Ordinal));
        var pots = _store.LoadAll(_log);
        Assert.Equal(ShelfStore.c_Capacity, pots.Count);
        Assert.Equal(42, pots[0].level);
        Assert.Equal(ShelfStore.c_Capacity + 6, pots[0].number);
        // The files are byte copies of pot 1, so a number of 7 has to come from the file name, not
        // the contents.
        Assert.Equal(7, pots[^1].number);
    }

    [Fact]
    public void A_folder_in_the_way_of_the_next_name_moves_the_pot_to_a_free_one()
    {
        Keep(SamplePot(level: 1, stand: 1));
        // A directory called like file 2 cannot be replaced by a file, so the store has to move on
        // to number 3.
        Directory.CreateDirectory(Path.Combine(_store.FolderPath, ShelfStore.FileName(2)));

        var result = Keep(SamplePot(level: 2, stand: 3));

        Assert.True(result.Written, result.Problem);
        Assert.Equal(ShelfStore.FileName(3), result.FileName);
        var pots = _store.LoadAll(_log);
        Assert.Equal(new[] { 2, 1 }, pots.Select(p => p.level).ToArray());
    }

    [Fact]
    public void A_pot_the_writer_cannot_encode_fails_its_write_and_the_next_pot_is_kept()
    {
        var broken = SamplePot(level: 1, stand: 1);
        // An empty pattern array makes the encoding fail; the failure must come back in the write
        // result and leave no temporary file behind.
        broken.patterns = Array.Empty<ShelfPattern>();

        var failed = Keep(broken);
        var next = Keep(SamplePot(level: 2, stand: 4));

        Assert.False(failed.Written);
        Assert.StartsWith("shelf: the pot could not be kept (", failed.Describe());
        Assert.True(next.Written, next.Problem);
        var pot = Assert.Single(_store.LoadAll(_log));
        Assert.Equal(2, pot.level);
        Assert.Empty(Directory.GetFiles(_store.FolderPath, "*.tmp"));
    }

    /// <summary>
    /// Keeps one pot and waits up to ten seconds for the write, so the result is read, and the
    /// folder looked at, only once the file work is over.
    /// </summary>
    private ShelfWriteResult Keep(ShelfPot pot)
    {
        var write = _store.Keep(pot);
        Assert.True(_store.WaitForWrites(TimeSpan.FromSeconds(10)));
        return write.Result;
    }

    internal static ShelfPot SamplePot(int level, int stand)
    {
        var pot = new ShelfPot
        {
            level = level,
            stand = stand,
            form = 2,
            weights = new[] { 12.5f, 0f, 0f, 0f, 100f, 63.25f },
            fill = 1.37f,
            splatTiling = new Vector4(1f, 0.061f, 0f, 0f),
            clayColor = new Color(0.77f, 0.47f, 0.31f),
            smoothness = 0.8f,
            specularColor = new Color(0.9f, 0.85f, 0.7f),
            detailNormalMap = "PolishDetail",
            detailStrength = 0.4f,
            normalMap = "Scraped",
            normalStrength = 1.3f,
            uvTiling = new Vector4(1f, 1f, 0f, 0f),
            uvOffset = new Vector4(0.25f, 0f, 0f, 0f),
            paintWidth = 32,
            paintHeight = 16,
            paint = new byte[32 * 16 * 4],
        };
        // ShelfPot brings its own pattern array, so only three entries are replaced; the second
        // has an empty texture name and a clear colour.
        pot.patterns[0] = new ShelfPattern { texture = "PatternStripes", color = new Color(1f, 0.9f, 0.7f), tiling = new Vector4(1f, 3f, 0f, 0f), offset = new Vector4(0f, 0.1f, 0f, 0f) };
        pot.patterns[1] = new ShelfPattern { texture = "", color = Color.Clear };
        pot.patterns[2] = new ShelfPattern { texture = "PatternWaves", color = new Color(0.1f, 0.2f, 0.5f, 0.5f), tiling = new Vector4(4f, 3f, 0f, 0f) };
        // a painted band across the middle rows, in a colour per row
        for (int y = 6; y < 10; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                // Rows follow one another, four bytes a pixel: x = 1, y = 6 gives (6 * 32 + 1) * 4
                // = 772.
                int i = (y * 32 + x) * 4;
                // The cast keeps the low eight bits: rows 6 to 9 give 240, 24, 64 and 104, still
                // four different values.
                pot.paint[i] = (byte)(40 * y);
                pot.paint[i + 1] = (byte)x;
                pot.paint[i + 2] = 200;
                pot.paint[i + 3] = 255;
            }
        }
        return pot;
    }

    /// <summary>
    /// XOR with a mask that is not zero changes the byte whatever it was; the clone leaves the
    /// caller's array as it is.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Decoding and encoding again gives the changed width a matching checksum; a patch of the raw
    /// bytes would be refused for its checksum instead.
    /// </summary>
    private static byte[] WithPaintWidth(byte[] bytes, int width)
    {
        var pot = ShelfPotFile.Decode(bytes);
        pot.paintWidth = width;
        return ShelfPotFile.Encode(pot);
    }

    /// <summary>
    /// The version sits in bytes 4 and 5, low byte first, so 9 is written as 9, 0. Nothing else is
    /// recomputed.
    /// </summary>
    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        var copy = (byte[])bytes.Clone();
        copy[4] = (byte)version;
        copy[5] = (byte)(version >> 8);
        return copy;
    }
}
