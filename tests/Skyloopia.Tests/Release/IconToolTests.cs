/*
 * Writes the icon files to a temporary folder and reads them back byte by byte, checking the PNG,
 * ICO and ICNS files against the size lists in IconFiles. Decode is the common reader: it takes a
 * PNG, from a file of its own or cut out of a container, and returns its size and pixels. The
 * fresh PNGs are also compared with those under release/icon, so the test needs the repository
 * around it. A second test paints the 16-pixel icon in memory and looks at single pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Skyloopia.IconTool;
using Skyloopia.Scenes.Art;
using Skyloopia.Tests.Core;
using Skyloopia.Tests.Desktop;

namespace Skyloopia.Tests.Release;

public sealed class IconToolTests
{
    [Fact]
    public void EveryFileHoldsTheSizesItNamesAndTheCommittedIconIsWhatTheArtDrawsNow()
    {
        using var folder = new TempFolder();
        var written = IconFiles.WriteAll(folder.Path, size => GameIcon.Paint(size).ToRgba());
        var committed = Path.Combine(GameProcess.RepositoryRoot, "release", "icon");

        // The two beyond the PNGs are the .ico and the .icns.
        Assert.Equal(IconFiles.PngSizes.Length + 2, written.Count);
        foreach (int size in IconFiles.PngSizes)
        {
            var fresh = Decode(File.ReadAllBytes(folder.File(IconFiles.PngName(size))));
            Assert.Equal((size, size), (fresh.Width, fresh.Height));
            // a change to the art is committed with the files it makes; another system's maths may move a last bit
            var kept = Decode(File.ReadAllBytes(Path.Combine(committed, IconFiles.PngName(size))));
            Assert.Equal((size, size), (kept.Width, kept.Height));
            // Zip stops at the shorter array, but the sizes checked above and the length check in
            // Decode make both equally long. Bytes subtract as ints, so 250 against 253 gives 3
            // and passes, while a difference of 5 fails.
            int worst = fresh.Rgba.Zip(kept.Rgba, (a, b) => Math.Abs(a - b)).Max();
            Assert.True(worst <= 4, $"{IconFiles.PngName(size)} differs from what GameIcon draws (by {worst}): run release/IconTool");
        }

        var ico = File.ReadAllBytes(folder.File(IconFiles.IcoName));
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        // Select is lazy: this body, with the assertion in it, runs only when the comparison with
        // IcoSizes walks the sequence.
        var icoSizes = Enumerable.Range(0, count).Select(i =>
        {
            // A 6-byte header comes before entries of 16 bytes each, so entry 1 starts at byte 22.
            // The image offset in an entry counts from the start of the file.
            var entry = ico.AsSpan(6 + 16 * i);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var png = Decode(ico.AsSpan(offset, length).ToArray());
            // The width has a single byte, which can't hold 256; the format writes that as 0.
            Assert.Equal(entry[0] == 0 ? 256 : entry[0], png.Width);
            return png.Width;
        });
        Assert.Equal(IconFiles.IcoSizes, icoSizes);

        var icns = File.ReadAllBytes(folder.File(IconFiles.IcnsName));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8 bytes of type and length, so the PNG is 8
            // shorter. A length below 8 makes the slice throw, so the loop can't stall on it.
            entries.Add((Encoding.ASCII.GetString(icns, at, 4), Decode(icns.AsSpan(at + 8, length - 8).ToArray()).Width));
            at += length;
        }
        Assert.Equal(IconFiles.IcnsEntries, entries);
    }

    [Fact]
    public void TheSmallestIconStillShowsTheLoopAgainstTheSky()
    {
        var icon = GameIcon.Paint(16).ToRgba();
        // the loop's middle is sky, its rail a ring round it: a pink pixel left and right of the sky at the loop's height
        (byte R, byte G, byte B) At(int x, int y) => (icon[(y * 16 + x) * 4], icon[(y * 16 + x) * 4 + 1], icon[(y * 16 + x) * 4 + 2]);
        // Red above 200 is needed for pink and red below 200 for sky, so no pixel counts as both.
        bool Pink((byte R, byte G, byte B) c) => c.R > 200 && c.G < 140;
        bool Sky((byte R, byte G, byte B) c) => c.B > 200 && c.R < 200;
        Assert.True(Sky(At(8, 7)));
        Assert.Contains(Enumerable.Range(1, 5), x => Pink(At(x, 7)));
        Assert.Contains(Enumerable.Range(10, 5), x => Pink(At(x, 7)));
    }

    // the tool's PNGs: one IDAT stream of unfiltered RGBA rows
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(0x89504E47u, BinaryPrimitives.ReadUInt32BigEndian(png));
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at < png.Length;)
        {
            // The length covers only the chunk's data. Length, type and checksum add 12 bytes, so
            // a 13-byte IHDR at 8 puts the next chunk at 33.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
                // Bit depth 8 and colour type 6 mean four bytes a pixel, RGBA, which the row
                // arithmetic below relies on.
                Assert.Equal((8, 6), (png[at + 16], png[at + 17]));
            }
            if (type == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var rows = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row has one filter byte before its pixels: 16 by 16 makes 16 * (1 + 64) = 1040
        // bytes.
        Assert.Equal(height * (1 + width * 4), raw.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means that the row is stored as it is, so it can be copied without being
            // rebuilt from its neighbours.
            Assert.Equal(0, raw[y * (1 + width * 4)]);
            Array.Copy(raw, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
