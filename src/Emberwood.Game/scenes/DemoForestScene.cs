using System.Numerics;
using Emberwood.Engine.Audio;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.Scenes;
using Emberwood.Game.world;

namespace Emberwood.Game.scenes;

/// <summary>
/// The forest to look at: the generated world seen from the player's start across the burning
/// campfire, with a free-flying camera and the hour on screen.
/// </summary>
public static class DemoForestScene
{
    /// <summary>Eye height above the start, as the player would see it.</summary>
    private const float EyeHeight = 1.7f;

    /// <summary>Builds the scene step by step; the hour given holds the clock still there (evening otherwise).</summary>
    public static IEnumerable<float> Build(Scene scene, float? hour = null)
    {
        var seed = (int)scene.host.Random.NextUInt();
        var places = new ForestPlaces();
        var options = new ForestWorldOptions { startHour = hour ?? 17.25f, holdClock = hour is not null };
        foreach (var p in ForestWorld.Build(scene, seed, places, options)) yield return p * 0.95f;

        var view = scene.CreateObject("Main Camera");
        view.tag = Camera.MainCameraTag;
        view.transform.SetPositionAndRotation(places.playerStart + new Vector3(0f, EyeHeight, 0f), places.playerFacing);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 400f;
        view.AddComponent<FlyCamera>();
        view.AddComponent<AudioListener>();
        places.campfire.setBurn();

        var label = scene.CreateObject("Clock Label").AddComponent<DemoClockLabel>();
        label.clock = places.clock;
        label.label = DemoHud.Build(scene);
        yield return 1f;
    }
}
