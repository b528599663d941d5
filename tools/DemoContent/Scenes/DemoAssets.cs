/*
 * Names each picture once as a shared entry of id, type and relative path, which scene code passes
 * to the SceneBuilder factories. A factory writes the entry's id into the component and registers
 * the entry, so a picture enters a scene's asset table only when a component uses it. Because the
 * fields are static and read-only, scenes that share a picture refer to the same id and path.
 */
namespace Veltoar.DemoContent.Scenes;

/// <summary>Every asset of the demo and broken folders, with fixed ids: scenes and tests refer to them by these.</summary>
public static class DemoAssets
{
    public static readonly AssetEntry Logo = new("61aa45db-b441-477d-869c-32b09c315a87", "Image", "images/logo.png");
    public static readonly AssetEntry WebIcon = new("f7ad8484-9380-479c-bbfc-79061838ac23", "Image", "buttons/web.png");
    public static readonly AssetEntry CallIcon = new("02fb2614-02cf-45d6-b01f-f1bbe2c99b33", "Image", "buttons/call.png");
    public static readonly AssetEntry MailIcon = new("7cbb95c7-6afc-4132-9b4b-012946c134c1", "Image", "buttons/mail.png");
    /// <summary>
    /// An animated GIF that still carries the type "Image", like the still pictures. It takes a
    /// different button in each demo scene: call in Harbour, e-mail in Workshop, web link in
    /// Garden.
    /// </summary>
    public static readonly AssetEntry Beacon = new("e77108db-80d1-447a-852c-e92db009bd30", "Image", "buttons/beacon.gif");
    public static readonly AssetEntry HarbourPoster = new("a50a99e6-49d7-4865-bcf9-072251e81fc1", "Image", "images/harbour-poster.jpg");
    public static readonly AssetEntry WorkshopBlueprint = new("652e4e27-3856-4120-b138-00d105dab8e5", "Image", "images/workshop-blueprint.png");
    public static readonly AssetEntry GardenPostcard = new("1cf91458-7053-45c3-949f-193f90c49465", "Image", "images/garden-postcard.jpg");
    /// <summary>
    /// The gallery pictures overlap between scenes: this one is third in Garden's list but first in
    /// Harbour's, where it is also the picture shown in the frame, since GalleryNode takes element
    /// 0 for that.
    /// </summary>
    public static readonly AssetEntry SunsetBay = new("79b1246b-0ee9-4f3c-8727-a29d8a47e61c", "Image", "gallery/sunset-bay.jpg");
    public static readonly AssetEntry MountainDawn = new("f94c51b7-9870-4278-84ad-b9e03ce22cd1", "Image", "gallery/mountain-dawn.jpg");
    public static readonly AssetEntry CityNight = new("e6ec10f5-e4b1-4ad1-8eda-0525b894d067", "Image", "gallery/city-night.jpg");
    public static readonly AssetEntry PineForest = new("0ff4a19f-3114-4a4d-a7cc-2255ec60d491", "Image", "gallery/pine-forest.jpg");
    public static readonly AssetEntry StarrySky = new("6a7654b1-fd90-41f6-8a24-243bc6eb2525", "Image", "gallery/starry-sky.jpg");
    public static readonly AssetEntry DesertDunes = new("f7e3c592-6bc3-48a1-b99d-3f2ed8f1c199", "Image", "gallery/desert-dunes.jpg");
    public static readonly AssetEntry Harbour360 = new("de427237-2d36-4464-83ee-6e55c46ec906", "Image", "panoramas/harbour-360.jpg");
    public static readonly AssetEntry Garden360 = new("05112bd0-c246-432c-93d3-f4e535e717b2", "Image", "panoramas/garden-360.jpg");

    /// <summary>Listed by the broken folder's 404 scene; its file is deliberately never written.</summary>
    public static readonly AssetEntry MissingCallIcon = new("f40aad70-eef1-4981-b8bf-79b0281b2dd8", "Image", "buttons/missing-call.png");
}
