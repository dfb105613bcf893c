/*
 * Checks the icons WindowIcon draws, both as one .ico in memory and as a theme folder of PNG
 * files. The first test walks the .ico's directory by hand and reads each embedded picture back
 * through PngImage. The second exports a theme and compares the files on disk with ThemeSizes.
 */
using System.Buffers.Binary;
using Glidebound.Desktop.Hosting;

namespace Glidebound.Desktop.Tests;

/// <summary>The icon files a player's build carries, drawn by the game: every size really that size, and a real picture.</summary>
public sealed class WindowIconTests
{
    [Fact]
    public void The_windows_icon_file_holds_each_size_as_its_own_picture()
    {
        var ico = WindowIcon.Ico(WindowIcon.IcoSizes);
        Assert.Equal((0, 1, WindowIcon.IcoSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        Assert.Contains(16, WindowIcon.IcoSizes);
        Assert.Contains(256, WindowIcon.IcoSizes);
        using var dir = new TempDirectory();
        for (int i = 0; i < WindowIcon.IcoSizes.Length; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third starts at byte 38. Width
            // is a single byte, where 256 is written as 0.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(WindowIcon.IcoSizes[i], side);
            Assert.True(offset + length <= ico.Length);
            string png = Path.Combine(dir.Path, $"{side}.png");
            File.WriteAllBytes(png, ico.AsSpan(offset, length).ToArray());
            var picture = PngImage.Read(png);
            Assert.Equal((side, side), (picture.Width, picture.Height));
            // The canopy, the hero and the sky: many colours even at 16 pixels, and a clear corner.
            Assert.True(picture.DistinctColours() > 20, $"{side}: only {picture.DistinctColours()} colours");
            // The low byte of a pixel is its alpha.
            Assert.Equal(0u, picture[0, 0] & 0xFF);
        }
    }

    [Theory]
    [InlineData("theme/")]
    [InlineData("existing")]
    public void A_folder_gets_an_icon_theme_of_every_size(string target)
    {
        using var dir = new TempDirectory();
        string path = Path.Combine(dir.Path, target);
        if (!target.EndsWith('/')) Directory.CreateDirectory(path);
        Assert.True(WindowIcon.Export(path));
        // Searches the whole temporary directory, so a file written beside the target also shows
        // up and fails the comparison.
        var written = Directory.GetFiles(dir.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(path, f)).Order().ToArray();
        Assert.Equal(WindowIcon.ThemeSizes.Select(s => $"hicolor/{s}x{s}/apps/glidebound.png").Order().ToArray(), written);
        foreach (int s in WindowIcon.ThemeSizes)
        {
            var picture = PngImage.Read(Path.Combine(path, "hicolor", $"{s}x{s}", "apps", "glidebound.png"));
            Assert.Equal((s, s), (picture.Width, picture.Height));
        }
        // Pins the sizes themselves, since the checks above only compare the files with this same
        // list.
        Assert.Equal([16, 32, 48, 64, 128, 256, 512], WindowIcon.ThemeSizes);
    }
}
