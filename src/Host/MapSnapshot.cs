using Engine.Core;
using Engine.Scenes;
using Game.MiniMap;

namespace Host;

/// <summary>
/// The command "snapshot-map": loads "Game", takes the map's picture of the city (the world rectangle from above, 1024
/// × 1024) and writes it to the folder as "MapSnapshot_Game_1024x1024.png", the name the map's texture is loaded by.
/// </summary>
public static class MapSnapshot
{
    public const string DefaultFolder = "src/Game/Content/Icons";
    public const string SceneName = "Game";

    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"The folder '{folder}' does not exist; run from the repository root or give --out DIR.");
            return GameRunner.ScreenshotFailed;
        }
        using var world = World.Create(new WorldOptions());
        if (GameRunner.Prepare(world, new RunSettings { Scene = SceneName }, errors) is var code and not 0) return code;
        world.Scenes.Load(SceneName);
        try
        {
            var (picture, name) = SnapShotForMiniMap.MakeSnapshot(world);
            var file = Path.Combine(folder, name + ".png");
            picture.SavePng(file);
            output.WriteLine($"map snapshot: {file} ({picture.Width}x{picture.Height})");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return GameRunner.ScreenshotFailed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Could not write the map snapshot: {e.Message}");
            return GameRunner.ScreenshotFailed;
        }
        finally
        {
            world.Quit();
        }
    }
}
