/*
 * Checks the general view ray, which follows plain objects rather than exhibits and raises
 * RaycastTargetChanged. Each test creates a RaycastSettings asset, fills in a mode and calls Init
 * before using RaycastSystem.Instance, which then reads its layers and reach from CurrentMode.
 */
using Stagecraft.Raycasting;

namespace Brivora.Expo.Tests.Interaction;

public class RaycastSystemTests
{
    [Fact]
    public void The_generic_ray_follows_any_object_in_view_and_announces_each_change_once()
    {
        using var w = new InteractionWorld();
        var settings = ScriptableObject.CreateInstance<RaycastSettings>();
        settings.DefaultMode = new RaycastMode { HitLayers = LayerMask.GetMask("Default"), InteractMaxRange = 10 };
        settings.Init();
        var system = RaycastSystem.Instance;
        Assert.Same(settings, RaycastSystem.Settings);
        Assert.Same(settings.DefaultMode, system.CurrentMode);
        var wall = InteractionWorld.Wall("Wall", new Vector3(0, 0, 5));
        var seen = w.Input.RecordEvents(Events.RaycastTargetChanged);

        w.LookAt(wall.transform.position);
        w.Step(3);
        Assert.Same(wall, system.CurrentHit);
        // The three extra frames on the same wall add no second event.
        Assert.Single(seen);

        w.LookAt(new Vector3(0, 0, -5));
        // Nothing stands behind the camera, so the ray loses its target and announces that too.
        Assert.True(system.CurrentHit == null);
        Assert.Equal(2, seen.Count);

        // set and reset announce even when nothing changes
        system.ResetCurrentHit();
        system.SetCurrentHit(wall);
        system.SetCurrentHit(wall);
        // Two events from looking, one from the reset and two from setting the same wall twice
        // make five.
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void The_material_mode_reaches_as_far_as_it_says()
    {
        using var w = new InteractionWorld();
        var settings = ScriptableObject.CreateInstance<RaycastSettings>();
        settings.MaterialMode = new RaycastMode { HitLayers = LayerMask.GetMask("Default"), InteractMaxRange = 3 };
        settings.Init();
        var wall = InteractionWorld.Wall("Wall", new Vector3(0, 0, 5));
        w.LookAt(wall.transform.position);
        // The wall's near face is 4.5 m away: within the starting mode's reach, but beyond the 3 m
        // of the mode set next.
        Assert.Same(wall, RaycastSystem.Instance.CurrentHit);

        RaycastSystem.Instance.CurrentMode = settings.MaterialMode;
        w.Step(2);
        Assert.True(RaycastSystem.Instance.CurrentHit == null);
    }
}
