using LaserCup.Engine;

namespace LaserCup;

/// <summary>The game's audio player (placeholder until the audio lands).</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;
    public Slider? audioSlider;
    public void PlayBgmSound() { }
    public void PlayGoalSound() { }
    public void PlayKickSound(int index) { }
}
