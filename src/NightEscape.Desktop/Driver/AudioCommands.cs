/*
 * Answers two driver commands with JSON: one plays a clip at a point worked out from the current
 * listener, the other reports the running mixer's counters and levels. Nothing is kept between
 * calls; the listener or mixer is looked up through its static Current each time. Bad arguments,
 * or a missing listener or mixer, end in a DriverException instead of a reply.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using NightEscape.Content.Audio;
using NightEscape.Desktop.Audio;

namespace NightEscape.Desktop.Driver;

/// <summary>The driver's sound commands: play a sound of the game beside the listener, and read the mixer.</summary>
internal static class AudioCommands
{
    /// <summary>"sound NAME DX DY DZ": metres from the current listener, x right, y up, z forward.</summary>
    public static JsonObject Sound(CommandLine cmd)
    {
        // The count includes the command word, so the name is at 1 and the distances at 2 to 4.
        if (cmd.Count != 5) throw new DriverException("use: sound NAME DX DY DZ (metres from the listener: x right, y up, z forward)");
        string name = cmd[1];
        if (!SoundBank.Has(name)) throw new DriverException($"no sound named '{name}' (one of: {string.Join(", ", SoundBank.Names)})");
        var d = new float[3];
        // The finite check is needed because TryParse accepts "NaN" and "Infinity", which would
        // give a position that is nowhere.
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(cmd[2 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out d[i]) || !float.IsFinite(d[i]))
                throw new DriverException($"'{cmd[2 + i]}' is not a distance in metres");
        var ear = AudioListener.Current ?? throw new DriverException("no listener is on in this scene");
        var t = ear.Transform;
        // Offsets follow the listener's own axes, so "0 0 5" is five metres ahead whichever way it
        // faces.
        var at = t.Position + t.Right * d[0] + t.Up * d[1] + t.Forward * d[2];
        AudioSource.PlayClipAtPoint(SoundBank.Get(name), at);
        return new JsonObject { ["ok"] = true, ["sound"] = name, ["at"] = DriverJson.ToJson(at) };
    }

    /// <summary>"audio": voices by bus, the last second's peak and RMS per channel (dBFS), clipped samples since the start.</summary>
    public static JsonObject State()
    {
        var mixer = AudioSetup.Current ?? throw new DriverException("the mixer is not running (a bench, or a test without one)");
        var voices = new JsonObject();
        var buses = new JsonObject();
        foreach (var (bus, n) in mixer.VoicesByBus())
        {
            voices[bus.ToString().ToLowerInvariant()] = n;
            // The bus's enum value is the index into LastBusRms, so the two must keep the same
            // order.
            buses[bus.ToString().ToLowerInvariant()] = Round(LevelMeter.Decibels(mixer.LastBusRms[(int)bus]));
        }
        JsonArray Db(float[] v) => new(JsonValue.Create(Round(LevelMeter.Decibels(v[0]))), JsonValue.Create(Round(LevelMeter.Decibels(v[1]))));
        return new JsonObject
        {
            ["ok"] = true,
            ["rate"] = mixer.SampleRate,
            ["channels"] = 2,
            ["clock"] = mixer.ClockDriven ? "game" : "device",
            ["voices"] = voices,
            ["bus_rms_db"] = buses,
            ["peak_db"] = Db(mixer.Meter.LastPeak),
            ["rms_db"] = Db(mixer.Meter.LastRms),
            ["clipped"] = mixer.Meter.Clipped,
            ["limited"] = mixer.Limiter.LimitedSamples,
            ["culled"] = mixer.CulledVoices,
            ["seconds"] = mixer.Meter.Seconds,
            ["quiet_seconds"] = mixer.Meter.QuietSeconds,
            ["recording"] = mixer.Recorder?.Path,
        };
    }

    /// <summary>
    /// Levels stop at -120 dB, which keeps negative infinity out of the JSON, where no number can
    /// express it; -23.46 becomes -23.5.
    /// </summary>
    private static double Round(float db) => Math.Round(Math.Max(db, -120f), 1);
}
