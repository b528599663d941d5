/*
 * Checks how ImageAsset gathers its picture from a web address or a data URI, chooses between a
 * still and an animated texture, and reports the result. Gather() runs GetData as a routine on the
 * asset store and steps the world until the callback is heard; tests about failures or overlapping
 * gatherings start the routine themselves. The generated images carry a marker that comes back as
 * the red value of the first pixel, which shows that the right bytes were decoded. Many tests also
 * compare the log, as it is part of the expected behaviour.
 */
using Veltoar.Engine.Rendering;

namespace VeltoAR.Tests;

public sealed class ImageAssetTests : IDisposable
{
    private const string Url = "https://content.test/assets/picture";

    private readonly AssetWorld _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_downloaded_png_becomes_a_still_texture_with_the_gathering_logged_in_order()
    {
        _assets.Serve(Url, SignatureImages.Png(marker: 42));
        using var capture = LogCapture.Start();

        var record = Gather(new ImageAsset(Url));

        Assert.False(record.isGif);
        Assert.Equal(42, record.texture!.GetPixels32()[0].R);
        Assert.True(record.collectedData);
        Assert.False(record.loadingData);
        // The whole log is compared, so an added, missing or reordered message in the gathering
        // breaks this test.
        Assert.Equal(
            [
                "Gathering data from Asset", "Loading data", "Loading texture from: " + Url, "Creating new texture",
                "Image type: PNG", "Created new static texture? Success: True",
            ],
            capture.Entries.Select(e => e.Text));
    }

    /// <summary>
    /// What stands before the comma is not examined: the bare header works as well as the full one,
    /// and nothing is requested from the network.
    /// </summary>
    [Theory]
    [InlineData("data:image/png;base64,")]
    [InlineData("data:,")]
    public void A_data_uri_is_decoded_as_base64_after_its_first_comma(string header)
    {
        using var capture = LogCapture.Start();

        var record = Gather(new ImageAsset(header + Convert.ToBase64String(SignatureImages.Png(marker: 5))));

        Assert.True(capture.Contains("Image type: PNG"));
        Assert.Equal(5, record.texture!.GetPixels32()[0].R);
        Assert.Empty(_assets.Transport.Requests);
    }

    [Fact]
    public void A_source_starting_with_data_but_without_a_comma_is_decoded_whole()
    {
        // All eight characters are valid base64 and give six bytes; dropping the first four as a
        // prefix would leave three, so comparing the codec's input tells the two apart.
        var record = Gather(new ImageAsset("dataQUJD"));

        Assert.Equal(Convert.FromBase64String("dataQUJD"), _assets.Codec.LastInput);
        Assert.True(record.collectedData);
        Assert.Empty(_assets.Transport.Requests);
    }

    [Fact]
    public void A_gif_becomes_an_animated_texture_even_with_one_frame()
    {
        _assets.Serve(Url, SignatureImages.Gif(10));
        using var capture = LogCapture.Start();

        var record = Gather(new ImageAsset(Url));

        Assert.True(record.isGif);
        Assert.Null(record.texture);
        // The format decides the path, not the number of frames, so texture stays null and the
        // picture is found in gifTexture.
        Assert.Single(record.gifTexture!.Gif);
        Assert.Equal(FilterMode.Point, record.gifTexture.Gif[0].texture.FilterMode);
        Assert.True(capture.Contains("Created new GIF texture"));
    }

    [Fact]
    public void A_jpeg_without_the_jfif_segment_sniffs_as_none_and_still_decodes()
    {
        // The sniffed type is only logged as NONE here and does not stop the decoding, which the
        // marker value 3 confirms.
        _assets.Serve(Url, SignatureImages.Jpeg(0xE1, marker: 3));
        using var capture = LogCapture.Start();

        var record = Gather(new ImageAsset(Url));

        Assert.True(capture.Contains("Image type: NONE"));
        Assert.True(capture.Contains("Created new static texture? Success: True"));
        Assert.Equal(3, record.texture!.GetPixels32()[0].R);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 3, 10 })]
    [InlineData(new byte[0])]
    public void Bytes_that_do_not_decode_still_count_as_gathered_with_the_failure_logged(byte[] body)
    {
        _assets.Serve(Url, body);
        using var capture = LogCapture.Start();

        var record = Gather(new ImageAsset(Url));

        // Gathered means that the bytes arrived, not that they made a picture. The record still
        // holds a texture, 2 wide, so callers cannot detect a bad image by looking for null.
        Assert.True(record.collectedData);
        Assert.False(record.isGif);
        Assert.Equal(2, record.texture!.Width);
        Assert.True(capture.Contains("Created new static texture? Success: False"));
    }

    [Fact]
    public void Without_a_codec_images_do_not_decode_but_the_record_is_gathered()
    {
        // Registering again puts this codec in place of the one from AssetWorld. It is present but
        // throws on each call, and the exception must end as a logged failure without breaking the
        // gathering.
        _assets.World.Services.Register<Veltoar.Engine.Imaging.IImageCodec>(new ThrowingCodec());
        _assets.Serve(Url, SignatureImages.Png());
        using var capture = LogCapture.Start();

        var record = Gather(new ImageAsset(Url));

        Assert.True(record.collectedData);
        Assert.True(capture.Contains("Created new static texture? Success: False"));
    }

    /// <summary>
    /// One source fails while its text is decoded, the other because no answer was mapped for it.
    /// Both must call back with null, log a single error and clear loadingData so that the record
    /// can be tried again.
    /// </summary>
    [Theory]
    [InlineData("data:image/png;base64,***not base64***")]
    [InlineData("https://content.test/assets/absent")]
    public void A_failed_gathering_logs_why_and_tells_none(string source)
    {
        using var capture = LogCapture.Start();
        var record = new ImageAsset(source);
        var told = new List<VeltoAsset?>();

        _assets.Store.StartRoutine(record.GetData(told.Add));
        _assets.StepUntil(() => told.Count > 0);

        Assert.Equal([null], told);
        Assert.False(record.collectedData);
        Assert.False(record.loadingData);
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error);
        if (!source.StartsWith("data", StringComparison.Ordinal))
        {
            Assert.True(capture.Contains("Could not load file: " + source));
        }
    }

    [Fact]
    public void A_gathered_record_answers_at_once_and_a_gathering_during_another_answers_nothing()
    {
        // The held answer keeps the first gathering open while the second one starts.
        var release = _assets.Transport.Hold("GET", Url);
        var record = new ImageAsset(Url);
        var first = 0;
        var during = 0;

        _assets.Store.StartRoutine(record.GetData(_ => first++));
        var second = _assets.Store.StartRoutine(record.GetData(_ => during++));
        // The second routine ends at once and its callback is never called, so a caller that needs
        // an answer has to be told by other means, as the asset store does with its subscriber
        // list.
        Assert.False(second.IsRunning);
        release.SetResult(Veltoar.Engine.Net.HttpResponseData.FromBytes(200, SignatureImages.Png()));
        _assets.StepUntil(() => first == 1);

        using var capture = LogCapture.Start();
        var later = 0;
        _assets.Store.StartRoutine(record.GetData(_ => later++));

        // No step is taken after the start, so a gathered record calls back within StartRoutine
        // itself, and the single log entry shows that no loading was repeated.
        Assert.Equal(1, later);
        Assert.Equal(0, during);
        Assert.Equal(["Using previously collected data"], capture.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_record_without_a_source_tells_its_callback_and_stays_ungathered()
    {
        using var capture = LogCapture.Start();
        var record = new ImageAsset(string.Empty);
        var told = 0;

        _assets.Store.StartRoutine(record.GetData(_ => told++));

        // The callback alone does not prove success: here it runs although collectedData stays
        // false.
        Assert.Equal(1, told);
        Assert.False(record.collectedData);
        Assert.False(record.loadingData);
        Assert.True(capture.Contains("All strings were empty"));
    }

    [Fact]
    public void Disposing_twice_releases_once_the_still_texture_and_the_gif_frames()
    {
        _assets.Serve(Url, SignatureImages.Png());
        _assets.Serve(Url + ".gif", SignatureImages.Gif(5, 5));
        var still = Gather(new ImageAsset(Url));
        var gif = Gather(new ImageAsset(Url + ".gif"));
        var texture = still.texture!;
        // ToArray collects the textures before Dispose, so that the frames can still be checked
        // whatever becomes of the list.
        var frames = gif.gifTexture!.Gif.Select(f => f.texture).ToArray();

        still.Dispose();
        still.Dispose();
        gif.Dispose();

        Assert.True(still.Disposed);
        Assert.True(texture.IsDestroyed);
        Assert.All(frames, frame => Assert.True(frame.IsDestroyed));
        // Either a cleared routine or a stopped one is accepted; what matters is that no frame
        // change can run on destroyed textures.
        Assert.False(gif.gifTexture.currentRoutine?.IsRunning ?? false);
    }

    /// <summary>
    /// Waits for the callback and not for a picture, so it also serves images that fail to decode.
    /// If no callback comes, StepUntil fails the test after 600 frames.
    /// </summary>
    private ImageAsset Gather(ImageAsset record)
    {
        var told = false;
        _assets.Store.StartRoutine(record.GetData(_ => told = true));
        _assets.StepUntil(() => told);
        return record;
    }

    /// <summary>
    /// Each member throws, so the test does not depend on which one the image loading calls first.
    /// </summary>
    private sealed class ThrowingCodec : Veltoar.Engine.Imaging.IImageCodec
    {
        public Veltoar.Engine.Imaging.ImageFormat DetectFormat(ReadOnlySpan<byte> data) => throw new InvalidOperationException("decoder broke");

        public bool IsAnimated(ReadOnlySpan<byte> data) => throw new InvalidOperationException("decoder broke");

        public Veltoar.Engine.Imaging.DecodedImage Decode(ReadOnlySpan<byte> data) => throw new InvalidOperationException("decoder broke");

        public Veltoar.Engine.Imaging.DecodedAnimation DecodeAnimation(ReadOnlySpan<byte> data) => throw new InvalidOperationException("decoder broke");

        public byte[] EncodeJpeg(Veltoar.Engine.Imaging.DecodedImage image, int quality = 75) => throw new InvalidOperationException("decoder broke");

        public byte[] EncodePng(Veltoar.Engine.Imaging.DecodedImage image) => throw new InvalidOperationException("decoder broke");
    }
}
