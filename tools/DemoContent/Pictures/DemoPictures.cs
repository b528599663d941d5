/*
 * Maps each asset path to a function that paints and encodes its file, and keeps the finished
 * bytes for later requests. The constructor only fills the table; the work happens in File, which
 * looks among the finished files first and then runs the painter. The logo, icons and blueprint
 * become PNG, the beacon becomes GIF, and landscapes and panoramas become JPEG by way of Jpeg and
 * Gallery. A new asset needs an entry in the table, or File throws for its path.
 */
using Veltoar.DemoContent.Gif;
using Veltoar.DemoContent.Imaging;
using Veltoar.DemoContent.Scenes;

namespace Veltoar.DemoContent.Pictures;

/// <summary>Renders the file of each asset under assets/, once per run, by its path.</summary>
public sealed class DemoPictures
{
    /// <summary>
    /// Gallery and poster sizes share one ratio, 800/600 = 1024/768 = 4:3, so the two differ in
    /// scale alone.
    /// </summary>
    public const int GalleryWidth = 800;
    public const int GalleryHeight = 600;
    public const int PosterWidth = 1024;
    public const int PosterHeight = 768;
    /// <summary>
    /// Only this height goes to PanoramaPainter.Paint; no width is chosen here.
    /// </summary>
    public const int PanoramaHeight = 1024;
    /// <summary>
    /// One quality for the gallery, the posters and the panoramas, so a change here alters the
    /// bytes of each of those files.
    /// </summary>
    private const int JpegQuality = 85;

    /// <summary>
    /// Holds functions rather than pictures, so an entry costs no painting until File calls it.
    /// </summary>
    private readonly Dictionary<string, Func<byte[]>> _painters;
    /// <summary>
    /// Filled by File on first request and never emptied, so finished files stay in memory as long
    /// as this object does.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = [];

    /// <summary>
    /// No entry uses the result of another, so files can be asked for singly and in any order.
    /// </summary>
    public DemoPictures()
    {
        // Ordinal comparison makes paths case-sensitive, as the default comparer of _files does,
        // so both tables agree on which paths are equal. With the index form of the initializer, a
        // repeated key replaces the earlier entry without an error, so two assets must not share a
        // path.
        _painters = new Dictionary<string, Func<byte[]>>(StringComparer.Ordinal)
        {
            [DemoAssets.Logo.Path] = () => ImageFiles.Png(LogoPainter.Paint()),
            [DemoAssets.WebIcon.Path] = () => ImageFiles.Png(IconPainter.Web()),
            [DemoAssets.CallIcon.Path] = () => ImageFiles.Png(IconPainter.Call()),
            [DemoAssets.MailIcon.Path] = () => ImageFiles.Png(IconPainter.Mail()),
            [DemoAssets.Beacon.Path] = () => GifEncoder.Encode(BeaconAnimation.Build()),
            [DemoAssets.HarbourPoster.Path] = () => Jpeg(LandscapePainter.Paint(HarbourPosterPreset, PosterWidth, PosterHeight)),
            [DemoAssets.WorkshopBlueprint.Path] = () => ImageFiles.Png(BlueprintPainter.Paint(PosterWidth, PosterHeight, 7)),
            [DemoAssets.GardenPostcard.Path] = () => Jpeg(LandscapePainter.Paint(GardenPostcardPreset, PosterWidth, PosterHeight)),
            [DemoAssets.SunsetBay.Path] = () => Gallery(new LandscapePreset
            {
                Seed = 11,
                SkyTop = Rgba.Hex("2B1B4F"),
                SkyHorizon = Rgba.Hex("FF8C42"),
                Horizon = 0.58,
                Sun = Rgba.Hex("FFD166"),
                SunPlace = (0.35, 0.5, 0.07),
                Ridges = [(Rgba.Hex("3D2C5C"), 0.12, 1.0)],
                Water = Rgba.Hex("1B2A49"),
            }),
            // Written with an Exif first segment instead of JFIF, the way camera pictures come.
            [DemoAssets.MountainDawn.Path] = () => ImageFiles.WithExifHeader(Gallery(new LandscapePreset
            {
                Seed = 12,
                SkyTop = Rgba.Hex("5C7AEA"),
                SkyHorizon = Rgba.Hex("FFD6A5"),
                Horizon = 0.7,
                Sun = Rgba.Hex("FFF1C1"),
                SunPlace = (0.72, 0.55, 0.05),
                Ridges = [(Rgba.Hex("8E9AAF"), 0.38, 1.6), (Rgba.Hex("5A6378"), 0.26, 1.2), (Rgba.Hex("2F3542"), 0.14, 0.9)],
                Ground = Rgba.Hex("2F3542"),
            })),
            [DemoAssets.CityNight.Path] = () => Gallery(new LandscapePreset
            {
                Seed = 13,
                SkyTop = Rgba.Hex("050A1F"),
                SkyHorizon = Rgba.Hex("273469"),
                Horizon = 0.72,
                Sun = Rgba.Hex("F1F2F6"),
                SunPlace = (0.8, 0.18, 0.035),
                Crescent = true,
                Stars = 90,
                Skyline = true,
                Ground = Rgba.Hex("0B0F1C"),
            }),
            [DemoAssets.PineForest.Path] = () => Gallery(new LandscapePreset
            {
                Seed = 14,
                SkyTop = Rgba.Hex("9AD0EC"),
                SkyHorizon = Rgba.Hex("E3F6F5"),
                Horizon = 0.55,
                Ridges = [(Rgba.Hex("7FA38A"), 0.2, 1.0), (Rgba.Hex("4F7A5A"), 0.1, 1.4)],
                Trees = 70,
                Ground = Rgba.Hex("4C6B3C"),
            }),
            [DemoAssets.StarrySky.Path] = () => Gallery(new LandscapePreset
            {
                Seed = 15,
                SkyTop = Rgba.Hex("000814"),
                SkyHorizon = Rgba.Hex("1D3557"),
                Horizon = 0.8,
                Stars = 420,
                Sun = Rgba.Hex("FDFCDC"),
                SunPlace = (0.22, 0.2, 0.04),
                Ridges = [(Rgba.Hex("0B132B"), 0.12, 1.3)],
                Ground = Rgba.Hex("0B132B"),
            }),
            [DemoAssets.DesertDunes.Path] = () => Gallery(new LandscapePreset
            {
                Seed = 16,
                SkyTop = Rgba.Hex("48CAE4"),
                SkyHorizon = Rgba.Hex("FFF3B0"),
                Horizon = 0.5,
                Sun = Rgba.Hex("FFFFFF"),
                SunPlace = (0.15, 0.2, 0.05),
                Ridges = [(Rgba.Hex("E9C46A"), 0.16, 0.6), (Rgba.Hex("F4A261"), 0.1, 0.5), (Rgba.Hex("E76F51"), 0.05, 0.4)],
                Ground = Rgba.Hex("E76F51"),
            }),
            [DemoAssets.Harbour360.Path] = () => Jpeg(PanoramaPainter.Paint(new PanoramaPreset
            {
                Seed = 21,
                Zenith = Rgba.Hex("1E3C72"),
                SkyHorizon = Rgba.Hex("FDE2C4"),
                GroundHorizon = Rgba.Hex("3A6EA5"),
                Nadir = Rgba.Hex("0B1D3A"),
                SunPlace = (200, 9),
                Ridge = Rgba.Hex("41624B"),
                RidgeHeight = 5,
                Sea = true,
                LighthouseLongitude = 60,
            }, PanoramaHeight)),
            [DemoAssets.Garden360.Path] = () => Jpeg(PanoramaPainter.Paint(new PanoramaPreset
            {
                Seed = 22,
                Zenith = Rgba.Hex("3A86FF"),
                SkyHorizon = Rgba.Hex("E0F7FA"),
                GroundHorizon = Rgba.Hex("6A994E"),
                Nadir = Rgba.Hex("386641"),
                Sun = Rgba.Hex("FFFDE7"),
                SunPlace = (120, 35),
                Ridge = Rgba.Hex("2D6A4F"),
                RidgeHeight = 7,
                Trees = 40,
                Flowers = 260,
            }, PanoramaHeight)),
        };
    }

    /// <summary>
    /// Builds a new preset at each read, so a caller's copy is separate from the one the poster is
    /// painted from. The size is not part of it; the table entry passes PosterWidth and
    /// PosterHeight.
    /// </summary>
    public static LandscapePreset HarbourPosterPreset => new()
    {
        Seed = 31,
        SkyTop = Rgba.Hex("3A0CA3"),
        SkyHorizon = Rgba.Hex("F77F00"),
        Horizon = 0.6,
        Sun = Rgba.Hex("FCBF49"),
        SunPlace = (0.68, 0.48, 0.08),
        Ridges = [(Rgba.Hex("5A189A"), 0.1, 0.8)],
        Water = Rgba.Hex("10002B"),
        Caption = "VISIT THE HARBOUR",
    };

    /// <summary>
    /// Also new at each read. It sets Ground where the harbour poster sets Water, and its seed
    /// differs from those of the other landscapes (11 to 16, and 31).
    /// </summary>
    public static LandscapePreset GardenPostcardPreset => new()
    {
        Seed = 32,
        SkyTop = Rgba.Hex("4CC9F0"),
        SkyHorizon = Rgba.Hex("E9FFF9"),
        Horizon = 0.45,
        Sun = Rgba.Hex("FFF3B0"),
        SunPlace = (0.8, 0.16, 0.05),
        Ridges = [(Rgba.Hex("74C69D"), 0.12, 1.0), (Rgba.Hex("40916C"), 0.07, 1.5)],
        Trees = 14,
        Flowers = 500,
        Ground = Rgba.Hex("52B788"),
        Caption = "GREETINGS FROM THE GARDEN",
    };

    /// <summary>The file of the asset at <paramref name="path"/> (relative to assets/).</summary>
    public byte[] File(string path)
    {
        // A kept file is returned without painting, so repeated requests for a path cost one
        // lookup. A null path throws here, before the painters are searched.
        if (!_files.TryGetValue(path, out byte[]? file))
        {
            if (!_painters.TryGetValue(path, out Func<byte[]>? paint))
            {
                // Stops the caller at a path without a table entry instead of handing back an
                // empty file. Has answers the same question without an exception.
                throw new KeyNotFoundException($"No picture is painted for assets/{path}.");
            }

            // The result is stored only after the painter returns. If it throws, _files stays
            // unchanged and the next request for the path paints again.
            file = paint();
            _files[path] = file;
        }

        // Hands out the kept array itself, not a copy, so callers must treat it as read-only: a
        // write would show in each later result for the same path.
        return file;
    }

    /// <summary>
    /// Looks at the painters and not at the finished files, so it is true before the picture is
    /// first made, and it starts no painting.
    /// </summary>
    public bool Has(string path) => _painters.ContainsKey(path);

    private static byte[] Jpeg(Raster raster) => ImageFiles.Jpeg(raster, JpegQuality);

    /// <summary>
    /// Fixes the gallery size in one place, so its entries give only a preset.
    /// </summary>
    private static byte[] Gallery(LandscapePreset preset) => Jpeg(LandscapePainter.Paint(preset, GalleryWidth, GalleryHeight));
}
