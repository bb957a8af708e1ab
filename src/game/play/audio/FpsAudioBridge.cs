using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>Routes the first-person kit's sounds through the game's sound hub.</summary>
public sealed class FpsAudioBridge : IFpsAudio
{
    public void Register(AudioSource source) => GameAudioControl.AddToAudioList(source);

    public void PlaySound(string soundName, float volume) => GameAudioControl.PlaySound(soundName, volume);
}
