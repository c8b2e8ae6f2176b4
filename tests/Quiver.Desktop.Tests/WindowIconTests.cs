/*
 * Reads each shipped window icon from disk and checks its raw PNG header, so a wrong size or
 * format is caught without decoding the image.
 */
using System.Buffers.Binary;

namespace Quiver.Desktop.Tests;

public class WindowIconTests
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static TheoryData<int> Sizes => [.. WindowIcon.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ShippedIcon_IsAnRgbaPngOfItsFoldersSize(int size)
    {
        var png = File.ReadAllBytes(WindowIcon.PathOf(size));

        Assert.Equal(PngSignature, png[..8]);
        // The IHDR chunk follows the signature: width at byte 16, height at 20, both big-endian.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Colour type 6: the rounded corners are see-through on any panel.
        Assert.Equal(6, png[25]);
    }
}
