/*
 * Pins the arithmetic of the audio engine without playing any sound. The mixer tests drive decibel
 * parameters through SetFloat and read the resulting EffectiveGain of groups, both for a mixer
 * built in code and for one deserialized from JSON. The spatial tests call SpatialGains directly
 * with a distance or an offset from the listener and check the left and right gains. Refused input
 * is checked twice over, by the return value or the remaining state and by the errors a LogCapture
 * collects.
 */
using System.Text.Json;

namespace Brivora.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Between the limits the gain is 10^(db/20), so -20 dB gives 0.1. The curve is cut at both
    /// ends: -80 dB would compute to 0.0001 but has to give exactly silence, and 40 dB stays at the
    /// 10 that 20 dB reaches. NaN must come out as silence too, not as a NaN gain.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-106.02f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_gain_with_minus_80_as_silence_and_plus_20_as_the_ceiling(float db, float gain)
    {
        // Five decimals are needed here: with fewer, the 0.0001 of an uncut -80 dB would pass as
        // 0.
        Assert.Equal(gain, Decibels.ToGain(db), 5);
    }

    [Fact]
    public void A_group_gets_its_own_level_times_every_level_above_it_and_its_parameters_add_up()
    {
        var mixer = new AudioMixer("Mix");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("Master", mixer.masterGroup);
        mixer.ExposeVolume("Music", music);
        // Two parameters drive the same group on purpose. Their decibels add, and one that has not
        // been set yet contributes 0 dB.
        mixer.ExposeVolume("MusicVolume", music);

        mixer.SetFloat("Master", -6.0206f);
        mixer.SetFloat("Music", -6.0206f);
        // Music is 0.5 of its own times 0.5 from the master group above it; SFX has only the
        // master's 0.5.
        Assert.Equal(0.25f, music.EffectiveGain, 4);
        Assert.Equal(0.5f, sfx.EffectiveGain, 4);

        // -6.0206 and -80 add up to about -86 dB, which is below the silence limit. SFX is a
        // sibling and must not change.
        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, music.EffectiveGain);
        Assert.Equal(0.5f, sfx.EffectiveGain, 4);
    }

    [Fact]
    public void Unknown_parameters_and_NaN_are_refused_and_logged_and_the_value_stays()
    {
        using var logs = new LogCapture();
        var mixer = new AudioMixer("Mix");
        mixer.ExposeVolume("Master", mixer.masterGroup);
        // A value other than 0 dB is set first, so a refused call that reset the parameter would
        // show.
        mixer.SetFloat("Master", -12f);

        Assert.False(mixer.SetFloat("Volume", 0f));
        Assert.False(mixer.SetFloat("Master", float.NaN));
        Assert.False(mixer.GetFloat("Volume", out _));
        Assert.True(mixer.GetFloat("Master", out float db));

        Assert.Equal(-12f, db);
        Assert.Contains(logs.Errors, m => m.Contains("no exposed parameter 'Volume'"));
        Assert.Contains(logs.Errors, m => m.Contains("'Master' cannot be set to NaN"));
    }

    [Fact]
    public void A_layout_builds_its_groups_and_parameters_and_leaves_out_only_the_broken_entries()
    {
        using var logs = new LogCapture();
        // Five entries are broken: the group with an unknown parent, the second Music, the unnamed
        // group, the parameter whose group was itself left out, and the second Master.
        const string json = """
        {
          "name": "MasterMixer",
          "groups": [
            { "name": "Music" },
            { "name": "Voices", "parent": "Music" },
            { "name": "Lost", "parent": "Nowhere" },
            { "name": "Music" },
            { "name": "" }
          ],
          "parameters": [
            { "name": "Master" },
            { "name": "Voices", "group": "Voices" },
            { "name": "Ghost", "group": "Lost" },
            { "name": "Master", "group": "Music" }
          ]
        }
        """;

        var mixer = JsonSerializer.Deserialize<AudioMixer>(json, SettingsAssets.Json)!;

        Assert.Equal("MasterMixer", mixer.name);
        // The master group comes first although the layout does not list it. A parameter without a
        // group, like the first Master, belongs to that group.
        Assert.Equal(new[] { "Master", "Music", "Voices" }, mixer.groups.Select(g => g.name));
        Assert.Equal(new[] { "Master", "Voices" }, mixer.exposedParameters.Order());
        Assert.Same(mixer.FindGroup("Music"), mixer.FindGroup("Voices")!.parent);
        mixer.SetFloat("Master", -6.0206f);
        mixer.SetFloat("Voices", -6.0206f);
        // Voices 0.5 times Music 1 times master 0.5: the level passes through the parent read from
        // the layout.
        Assert.Equal(0.25f, mixer.FindGroup("Voices")!.EffectiveGain, 4);
        Assert.Equal(5, logs.Errors.Count());
        Assert.Contains(logs.Errors, m => m.Contains("group 'Lost' names parent 'Nowhere'"));
        Assert.Contains(logs.Errors, m => m.Contains("parameter 'Ghost' names group 'Lost'"));
    }
}

public class SpatialGainsTests
{
    /// <summary>
    /// Logarithmic is min / distance with the distance held between min and max, so 40 and 400 both
    /// give 1/20 = 0.05 and never reach silence. Linear falls from 1 at min to 0 at max: at 10.5 it
    /// is 1 - 9.5/19 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 40f, 0.05f)]
    [InlineData(AudioRolloffMode.Logarithmic, 400f, 0.05f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 10.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    public void Roll_off_between_min_and_max_distance(AudioRolloffMode mode, float distance, float expected)
    {
        // min 1, max 20
        Assert.Equal(expected, SpatialGains.Attenuation(mode, distance, 1f, 20f), 4);
    }

    /// <summary>
    /// At 4 m with a minimum distance of 1 the attenuation is 0.25. A sound at the side loses the
    /// far channel entirely, while one ahead keeps the full 0.25 in both. The zero offset has no
    /// direction, so it has to come out centred and not as NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0.25f, 0.25f)]   // ahead: centred
    [InlineData(4f, 0f, 0f, 0f, 0.25f)]      // to the right
    [InlineData(-4f, 0f, 0f, 0.25f, 0f)]     // to the left
    [InlineData(0f, 0f, 0f, 1f, 1f)]         // at the listener
    public void A_fully_placed_sound_is_attenuated_and_panned_along_the_listener_right(float x, float y, float z, float left, float right)
    {
        var gains = SpatialGains.Compute(1f, AudioRolloffMode.Logarithmic, 1f, 100f, new Vector3(x, y, z), Vector3.UnitX);

        Assert.Equal(left, gains.Left, 4);
        Assert.Equal(right, gains.Right, 4);
    }

    [Fact]
    public void Spatial_blend_mixes_the_flat_and_the_placed_gains()
    {
        // The source is 4 m to the right, so its placed gains are 0 and 0.25. A blend of 0 ignores
        // them; a blend of 0.5 gives 0.5 * 1 + 0.5 * 0 = 0.5 on the left and 0.5 * 1 + 0.5 * 0.25
        // = 0.625 on the right.
        var flat = SpatialGains.Compute(0f, AudioRolloffMode.Logarithmic, 1f, 100f, new Vector3(4, 0, 0), Vector3.UnitX);
        var half = SpatialGains.Compute(0.5f, AudioRolloffMode.Logarithmic, 1f, 100f, new Vector3(4, 0, 0), Vector3.UnitX);

        Assert.Equal((1f, 1f), flat);
        Assert.Equal(0.5f, half.Left, 4);
        Assert.Equal(0.625f, half.Right, 4);
    }
}
