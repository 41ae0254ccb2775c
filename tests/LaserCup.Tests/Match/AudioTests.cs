/*
 * Checks which clips the audio sources play, how loud they are and when they stop. Launch starts a
 * whole game and gives its AudioManager clips with known names, so a test can tell which one was
 * chosen. A test then calls the manager or moves its slider, lets game time pass with Advance and
 * reads the state of the sources.
 */
namespace LaserCup.Tests.Match;

public class AudioTests
{
    /// <summary>
    /// One second of silence: 8000 zero samples at a rate of 8000.
    /// </summary>
    static AudioClip Clip(string name) => new(name, 8000, new float[8000]);

    /// <summary>
    /// The caller must dispose h. The clips can only be set after the launch, which is what creates
    /// the manager.
    /// </summary>
    static (GameHarness h, AudioManager audio) Launch()
    {
        var h = GameHarness.Launch();
        var a = AudioManager.instance!;
        a.kickSound_1 = Clip("k1");
        a.kickSound_2 = Clip("k2");
        a.kickSound_3 = Clip("k3");
        a.goalSound = Clip("goal");
        return (h, a);
    }

    [Fact]
    public void Two_kicks_half_a_second_apart_end_together_a_second_after_the_first()
    {
        var (h, a) = Launch();
        using var _ = h;
        a.PlayKickSound(1);
        h.Advance(0.5f);
        a.PlayKickSound(2);
        Assert.Same(a.kickSound_2, a.kickSource!.Clip);
        // This is 0.96 s after the first kick. The next step makes it 1.02 s, only 0.52 s after
        // the second, so it is the first kick's timer that stops the source.
        h.Advance(0.46f);
        Assert.True(a.kickSource.IsPlaying);
        h.Advance(0.06f);
        Assert.False(a.kickSource.IsPlaying);
    }

    [Fact]
    public void The_goal_sound_stops_six_seconds_after_it_started_even_if_a_second_goal_restarted_it()
    {
        var (h, a) = Launch();
        using var _ = h;
        a.PlayGoalSound();
        h.Advance(5.9f);
        Assert.True(a.audioSource!.IsPlaying);
        h.Advance(0.14f);
        Assert.False(a.audioSource.IsPlaying);

        a.PlayGoalSound();
        h.Advance(5f);
        a.PlayGoalSound(); // a second goal
        h.Advance(1.04f);
        Assert.False(a.audioSource.IsPlaying); // cut by the first goal's timer
    }

    [Theory]
    [InlineData(3, "k3")]
    [InlineData(4, "k1")] // any other index replays the last clip
    [InlineData(0, "k1")]
    public void The_kick_clip_is_chosen_by_index(int index, string clip)
    {
        var (h, a) = Launch();
        using var _ = h;
        // k1 goes in first, so an index that selects nothing (4 or 0) shows up as k1 left in
        // place.
        a.PlayKickSound(1);
        a.PlayKickSound(index);
        Assert.Equal(clip, a.kickSource!.Clip!.Name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void The_slider_sets_effects_to_v_and_music_to_a_fifth_and_keeps_v(float v)
    {
        var (h, a) = Launch();
        using var _ = h;
        a.audioSlider!.Value = v == 0.35f ? 0.9f : 0.5f; // a change first, so that v is a change too
        a.audioSlider.Value = v;
        Assert.Equal(v, a.audioSource!.Volume, 4);
        Assert.Equal(v, a.kickSource!.Volume, 4);
        Assert.Equal(v, a.laserSource!.Volume, 4);
        // For v = 0.35 the music plays at 0.07, while the stored audioValue below stays 0.35.
        Assert.Equal(0.2f * v, a.bgmSource!.Volume, 4);
        Assert.Equal(v, MemoryData.GetInstance().audioValue, 4);
    }

    [Fact]
    public void Apply_volume_sets_the_four_sources()
    {
        var (h, a) = Launch();
        using var _ = h;
        a.ApplyVolume(0.8f);
        Assert.Equal(0.16f, a.bgmSource!.Volume, 4);
        Assert.Equal(0.8f, a.audioSource!.Volume, 4);
        Assert.Equal(0.8f, a.laserSource!.Volume, 4);
        Assert.Equal(0.8f, a.kickSource!.Volume, 4);
    }

    [Fact]
    public void A_second_audio_player_removes_itself()
    {
        var (h, a) = Launch();
        using var _ = h;
        var second = new Node("AudioManager2", h.Runtime.Root!).AddComponent(new AudioManager());
        h.Advance(GameHarness.Frame);
        Assert.Same(a, AudioManager.instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_music_loops_and_keeps_playing_from_one_match_to_the_next()
    {
        var (h, a) = Launch();
        using var _ = h;
        a.bgmSource!.Clip ??= Clip("bgm");
        h.Controller.MatchSetUp.StartDebugMatch(3, 4);
        Assert.True(a.bgmSource.IsPlaying);
        Assert.True(a.bgmSource.Loop);
        // IsPlaying would be true after a restart as well, so the play count is compared: it must
        // not grow when the next match starts.
        int plays = ((SilentAudioSource)a.bgmSource).PlayCount;
        h.Controller.MatchSetUp.StartTwoFlagsMatch(3, 5);
        Assert.Equal(plays, ((SilentAudioSource)a.bgmSource).PlayCount);
    }
}
