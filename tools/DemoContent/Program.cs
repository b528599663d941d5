using Veltoar.DemoContent.Gif;
using Veltoar.DemoContent.Imaging;

var rng = new SeededRandom(7);
foreach (int colours in new[] { 2, 4, 16, 256 })
{
    var palette = Enumerable.Range(0, colours).Select(i => new Rgba((byte)(i * 37), (byte)(i * 91), (byte)(i * 13))).ToList();
    var frames = new List<GifFrame>();
    for (int f = 0; f < 3; f++)
    {
        int w = 300, h = 200;
        var idx = new byte[w * h];
        for (int i = 0; i < idx.Length; i++) idx[i] = (byte)rng.Next(colours);
        frames.Add(new GifFrame(0, 0, w, h, idx) { DelayCentiseconds = 5 + f });
    }
    var anim = new GifAnimation(300, 200, palette, frames);
    byte[] file = GifEncoder.Encode(anim);
    var expected = GifCompositor.Compose(anim);
    var back = GifReadBack.Decode(file);
    bool same = back.Frames.Count == expected.Count && back.Frames.Zip(expected).All(p => p.First.Pixels.AsSpan().SequenceEqual(p.Second.Pixels));
    Console.WriteLine($"{colours}: {file.Length} bytes, frames {back.Frames.Count}, durations {string.Join(",", back.DurationsMs)}, same {same}");
    File.WriteAllBytes($"/tmp/t{colours}.gif", file);
}
