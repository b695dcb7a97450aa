/*
 * Attaches a Footsteps component to the player, links it to the given controller and hands it one
 * SoundBank clip per ground.
 */
using NightEscape.Kits.Fps;

namespace NightEscape.Content.Audio;

/// <summary>Puts footsteps on an on-foot player, one sound per kind of ground.</summary>
public static class FootstepSounds
{
    public static Footsteps AddTo(GameObject player, FpsPlayer controller)
    {
        var steps = player.AddComponent<Footsteps>();
        steps.Player = controller;
        // Get synthesises a clip on its first request and caches it, so these five calls are slow
        // only until the sounds exist.
        steps.Concrete = SoundBank.Get("footstep_concrete");
        steps.Grass = SoundBank.Get("footstep_grass");
        steps.Metal = SoundBank.Get("footstep_metal");
        steps.Wood = SoundBank.Get("footstep_wood");
        steps.Gravel = SoundBank.Get("footstep_gravel");
        return steps;
    }
}
