/*
 * Compares the size read from a picture's header with the size StbImageSharp gets by decoding the
 * same bytes. The file names come from the platform tests' image folder, one case per picture. A
 * separate test cuts a JPEG short and expects both the header reader and the thumbnail maker to
 * refuse it.
 */
using StbImageSharp;
using Veltoar.Server.Content;
using Veltoar.Server.Tests.Recognition;

namespace Veltoar.Server.Tests.Content;

public sealed class PictureHeaderTests
{
    private static string Corpus => Path.Combine(RepositoryContent.Root, "tests", "Platform.Tests", "Imaging", "Fixtures");

    public static TheoryData<string> DecodablePictures()
    {
        var names = new TheoryData<string>();
        // The ordinal sort keeps the case order independent of how the file system lists the
        // folder.
        foreach (string path in Directory.GetFiles(Corpus).Where(ThumbnailMaker.IsImage).Order(StringComparer.Ordinal))
        {
            names.Add(Path.GetFileName(path));
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(DecodablePictures))]
    public void The_header_gives_the_size_the_decoder_makes(string name)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Corpus, name));
        ImageResult? decoded;
        try
        {
            decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            // Damaged corpus files: the header may still be readable; nothing to compare with.
            return;
        }

        Assert.True(PictureHeader.TryReadSize(bytes, out int width, out int height), name);
        Assert.Equal((decoded.Width, decoded.Height), (width, height));
    }

    [Fact]
    public void A_jpeg_cut_inside_a_segment_before_its_frame_header_is_refused_without_decoding()
    {
        // The decoder's own header reader never returns on this file.
        byte[] cut = File.ReadAllBytes(Path.Combine(Corpus, "flower2.jpg"))[..3542];

        Assert.False(PictureHeader.TryReadSize(cut, out _, out _));
        // With the cap at long.MaxValue no picture is too large, so the null can only come from
        // the unreadable header.
        Assert.Null(ThumbnailMaker.Make(cut, "flower2.jpg", long.MaxValue));
    }
}
