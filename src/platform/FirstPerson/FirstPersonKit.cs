using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// The kit's per-engine services: how shots are traced, where sounds and screen messages go, and who makes
/// explosive rounds. Installed once per engine; it outlives scene loads like any engine system.
/// </summary>
public sealed class FirstPersonKit : EngineSystem
{
    /// <summary>Installs the kit on an engine, or returns the one already there.</summary>
    public static FirstPersonKit Install(EngineInstance engine)
    {
        var kit = engine.GetSystem<FirstPersonKit>();
        return kit ?? engine.AddSystem(new FirstPersonKit());
    }

    /// <summary>The kit of the current engine; installed on first use.</summary>
    public static FirstPersonKit Current => EngineSystems.Require(Install);

    /// <summary>Traces shots and explosion sight lines; null means shots hit nothing.</summary>
    public IShotTracer? Tracer { get; set; }

    /// <summary>The game's sound hub; null plays nothing.</summary>
    public IFpsAudio? Audio { get; set; }

    /// <summary>The game's screens; null sends nothing.</summary>
    public IFpsViewListener? View { get; set; }

    /// <summary>Makes the round of an explosive weapon; the kit's own <see cref="ExplosiveProjectile"/> when null.</summary>
    public IProjectileLauncher? Launcher { get; set; }

    /// <summary>Whether shots, impacts and blasts show particle effects.</summary>
    public bool Effects { get; set; } = true;

    /// <summary>The puff a shot raises where it strikes the ground or a wall (snow on a snowy map, say).</summary>
    public ParticlePreset ImpactEffect { get; set; } = ParticlePreset.ImpactDust;

    /// <summary>Layers a player's shot can strike.</summary>
    public int ShotMask { get; set; } = ~0;

    /// <summary>Raised when a character wakes, so the owner can attach its own record (and create its weapon).</summary>
    public event Action<FpsCharacter>? CharacterCreated;

    internal void RaiseCharacterCreated(FpsCharacter character) => CharacterCreated?.Invoke(character);

    /// <summary>Raised when a character is destroyed (its scene went, say).</summary>
    public event Action<FpsCharacter>? CharacterDestroyed;

    internal void RaiseCharacterDestroyed(FpsCharacter character) => CharacterDestroyed?.Invoke(character);

    /// <summary>The NPC brains awake in the scene.</summary>
    internal List<NpcBrain> Brains { get; } = new();

    internal void PlaySound(string name, float volume) => Audio?.PlaySound(name, volume);
}
