namespace Platform.FirstPerson;

/// <summary>The game's sound hub as the kit uses it: sources are registered so the game keeps their volume, and named sounds are played once.</summary>
public interface IFpsAudio
{
    void Register(Platform.Engine.AudioSource source);
    /// <summary>Plays a named sound once at a factor of the effects volume.</summary>
    void PlaySound(string soundName, float volume);
}
