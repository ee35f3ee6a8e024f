/*
 * Registers a scene whose builder creates a title card with a particle emitter as its child, then
 * loads that scene at once. The builder runs against the world passed to Register.
 */
using System.Numerics;
using ZYR.Engine;

namespace ZYR.Desktop;

/// <summary>A title card shown until the game's own scenes are registered: it proves the window draws.</summary>
public static class PlaceholderScene
{
    public const string SceneName = "Placeholder";

    public static void Register(GameWorld world)
    {
        var index = world.Scenes.AddScene(SceneName, _ =>
        {
            var card = world.CreateObject("TitleCard");
            card.AddComponent<TitleCard>();

            var sparks = world.CreateObject("Sparks", card);
            sparks.LocalPosition = new Vector3(TitleCard.CrystalCenter, 0);
            var particles = sparks.AddComponent<ParticleSystem>();
            particles.SortingOrder = 1;
            particles.PlayOnShow = true;
            var e = particles.Emitter;
            // Leaves headroom: 60 sparks a second living at most 1.6 s keep about 96 alive at
            // once.
            e.Capacity = 256;
            e.EmissionRate = 60;
            e.LifetimeMin = 0.8f;
            e.LifetimeMax = 1.6f;
            e.SpeedMin = 60;
            e.SpeedMax = 220;
            e.Direction = -90;
            e.Spread = 120;
            e.Gravity = new Vector2(0, 160);
            e.StartSize = 9;
            e.EndSize = 1;
            e.EmitRadius = 20;
            e.StartColor = Color.FromHex("#4CC9F0");
            // Alpha 0 lets each spark fade out instead of vanishing abruptly when its life ends.
            e.EndColor = Color.FromHex("#9B51E0").WithAlpha(0);
        });
        // Needs the index AddScene returned, so the scene must be registered first.
        world.Scenes.LoadSceneNow(index);
    }
}
