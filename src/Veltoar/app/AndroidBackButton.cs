using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>
/// The back key (Escape) steps back through the mini-game scenes: from a level or the scanner to the menu, from a
/// game to the level choice. Elsewhere the key does nothing here.
/// </summary>
public sealed class AndroidBackButton : Behaviour
{
    /// <summary>Run once at start-up: one kept object carries the back key for the whole run.</summary>
    public static AndroidBackButton OnAppStart()
    {
        var entity = new Entity(nameof(AndroidBackButton));
        World.Current.Scenes.KeepAcrossLoads(entity);
        return entity.AddComponent<AndroidBackButton>();
    }

    /// <summary>The scene the back key leads to from <paramref name="activeScene"/>, or none.</summary>
    public static string? BackFrom(string activeScene) => activeScene switch
    {
        "LevelSelect" or "Scan" => "Menu",
        "Game" => "LevelSelect",
        _ => null,
    };

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyNames.Escape))
        {
            return;
        }

        if (BackFrom(World.Scenes.ActiveScene.Name) is { } target)
        {
            World.Scenes.Load(target);
        }
    }
}
