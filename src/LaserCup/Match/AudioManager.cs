using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// The game's audio player: background music and the match's effects on four sources, so that a kick never
/// cuts off the goal sound. One per session; each effect is stopped a fixed time after it starts.
/// Clips come by name from the resources and may be missing (then that sound is silent).
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The current session's player, or null while no scene has one.</summary>
    public static AudioManager? instance => GameSession.CurrentOrNull?.Audio;

    GameSession _session = null!; // bound in Awake

    public Slider? audioSlider;
    public IAudioSource? bgmSource;
    /// <summary>The source of the goal sound.</summary>
    public IAudioSource? audioSource;
    public IAudioSource? laserSource;
    public IAudioSource? kickSource;
    /// <summary>The referee's whistle for a dead ball, on its own source so that it cuts off no other sound.</summary>
    public IAudioSource? whistleSource;
    public AudioClip? goalSound;
    public AudioClip? laserSound_1;
    public AudioClip? laserSound_2;
    public AudioClip? laserSound_3;
    public AudioClip? kickSound_1;
    public AudioClip? kickSound_2;
    public AudioClip? kickSound_3;
    public AudioClip? whistleSound;

    const float MusicShare = 0.2f;
    const float GoalSeconds = 6f;
    const float EffectSeconds = 1f;

    protected override void Awake()
    {
        _session = GameSession.Of(Runtime);
        if (_session.Audio is { } other && other != this && !other.IsDestroyed)
        {
            Runtime.Destroy(Node);
            return;
        }
        _session.Audio = this;
        var device = Runtime.Services.Audio;
        bgmSource = device.CreateSource();
        audioSource = device.CreateSource();
        laserSource = device.CreateSource();
        kickSource = device.CreateSource();
        whistleSource = device.CreateSource();

        var resources = Runtime.Services.Resources;
        bgmSource.Clip = resources.GetClip("bgm");
        bgmSource.Loop = true;
        goalSound = resources.GetClip("goal");
        kickSound_1 = resources.GetClip("kick_1");
        kickSound_2 = resources.GetClip("kick_2");
        kickSound_3 = resources.GetClip("kick_3");
        laserSound_1 = resources.GetClip("laser_1");
        laserSound_2 = resources.GetClip("laser_2");
        laserSound_3 = resources.GetClip("laser_3");
        whistleSound = resources.GetClip("whistle");
    }

    protected override void Start()
    {
        if (_session.Audio == this) audioSlider?.AddListener(OnVolumeChanged);
    }

    protected override void OnDestroy()
    {
        if (_session.Audio == this) _session.Audio = null;
    }

    /// <summary>The slider's handler: effects at v, music at 0.2·v, and v kept in the profile.</summary>
    void OnVolumeChanged(float v)
    {
        ApplyVolume(v);
        _session.Memory.audioValue = v;
    }

    /// <summary>Sets the four volumes for a volume setting v: the effects at v, the music at 0.2·v.</summary>
    public void ApplyVolume(float v)
    {
        if (audioSource != null) audioSource.Volume = v;
        if (laserSource != null) laserSource.Volume = v;
        if (kickSource != null) kickSource.Volume = v;
        if (whistleSource != null) whistleSource.Volume = v;
        if (bgmSource != null) bgmSource.Volume = MusicShare * v;
    }

    /// <summary>Starts the music; it keeps playing (looping) from one match to the next.</summary>
    public void PlayBgmSound()
    {
        if (bgmSource == null || bgmSource.IsPlaying) return;
        bgmSource.Play();
    }

    public void PlayGoalSound()
    {
        if (audioSource == null) return;
        audioSource.Clip = goalSound;
        audioSource.Play();
        StartSequence(StopAfter());
    }

    /// <summary>Kick sound 1, 2 or 3; any other index replays the source's current clip.</summary>
    public void PlayKickSound(int index)
    {
        if (kickSource == null) return;
        var clip = index switch { 1 => kickSound_1, 2 => kickSound_2, 3 => kickSound_3, _ => kickSource.Clip };
        kickSource.Clip = clip;
        kickSource.Play();
        StartSequence(StopLaserSound(kickSource));
    }

    /// <summary>Laser sound 1, 2 or 3; any other index replays the source's current clip.</summary>
    public void PlayLaserSound(int index)
    {
        if (laserSource == null) return;
        var clip = index switch { 1 => laserSound_1, 2 => laserSound_2, 3 => laserSound_3, _ => laserSource.Clip };
        laserSource.Clip = clip;
        laserSource.Play();
        StartSequence(StopLaserSound(laserSource));
    }

    /// <summary>A manual striker's shot: its own laser sound, which no automatic gun makes.</summary>
    public void PlayManualShotSound() => PlayLaserSound(ManualShotSound);

    /// <summary>The laser sound (1 … 3) of a manual shot.</summary>
    public const int ManualShotSound = 1;

    /// <summary>The dead ball's whistle, stopped after 1 s like the other effects.</summary>
    public void PlayWhistleSound()
    {
        if (whistleSource == null) return;
        whistleSource.Clip = whistleSound;
        whistleSource.Play();
        StartSequence(StopLaserSound(whistleSource));
    }

    public void Stop() => audioSource?.Stop();

    /// <summary>Stops the goal sound 6 s after it started, whatever started on its source since.</summary>
    public IEnumerator<float> StopAfter()
    {
        yield return GoalSeconds;
        audioSource?.Stop();
    }

    /// <summary>Stops <paramref name="source"/> 1 s after the play that started this timer.</summary>
    public IEnumerator<float> StopLaserSound(IAudioSource source)
    {
        yield return EffectSeconds;
        source.Stop();
    }
}
