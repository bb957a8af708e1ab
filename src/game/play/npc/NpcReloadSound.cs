/*
 * Plays an NPC's weapon sounds, quieter with distance from the main camera, and shows a muzzle
 * flash at its rifle. Start subscribes to the brain's FiredAtTarget event, which leads through
 * OnFired to PlayerSound, and OnDestroy unsubscribes. PlayerSound can also be called directly with
 * a sound name.
 */
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>An NPC's weapon sounds, fading with the distance to the main camera (silent from 40 units on).</summary>
public sealed class NpcReloadSound : Component
{
    public const float HearingDistance = 40f;
    public AudioSource? m_AudioSource;
    private NpcBrain? m_Brain;

    protected override bool WantsFrameSteps => false;

    /// <summary>The volume at which a sound of this NPC is heard from a distance.</summary>
    public static float VolumeAt(float distance) => MathF.Max(0f, (HearingDistance - distance) / HearingDistance);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Names = new(StringComparer.Ordinal);

    /// <summary>"Weapon/" + the name, made once per name so repeated sounds allocate nothing.</summary>
    public static string WeaponSoundName(string aniName)
    {
        if (!Names.TryGetValue(aniName, out var full)) Names[aniName] = full = "Weapon/" + aniName;
        return full;
    }

    public void PlayerSound(string aniName)
    {
        // Looked up here as well as in Start, so a call that comes before Start still finds the
        // source.
        m_AudioSource ??= GetComponent<AudioSource>();
        var cam = Camera.Main;
        if (m_AudioSource == null || cam == null) return;
        // At 30 units the volume is (40 - 30) / 40 = 0.25; from 40 on it is 0 and no clip is
        // fetched.
        float v = VolumeAt(System.Numerics.Vector3.Distance(transform.position, cam.transform.position));
        if (v <= 0) return;
        m_AudioSource.PlayOneShot(GameAudioControl.GetSound(WeaponSoundName(aniName)), v);
    }

    protected override void Start()
    {
        m_AudioSource ??= GetComponent<AudioSource>();
        if (m_AudioSource != null) GameAudioControl.AddToAudioList(m_AudioSource);
        m_Brain = GetComponentInParent<NpcBrain>();
        if (m_Brain != null) m_Brain.FiredAtTarget += OnFired;
    }

    private Transform? m_Rifle;

    private void OnFired(NpcBrain brain)
    {
        m_Rifle ??= transform.FindDeep("AKMS");
        // A hidden rifle gives no flash, but the shot is still heard.
        if (m_Rifle != null && m_Rifle.gameObject.activeInHierarchy)
            ParticlePresets.Spawn(ParticlePreset.MuzzleFlash, m_Rifle.TransformPoint(new System.Numerics.Vector3(0, 0.03f, -0.6f)), m_Rifle.rotation);
        PlayerSound("npc_shot");
        // Shot counts 4 and 8 add the bolt sound, 5 does not.
        if (brain.ShotsFired % 4 == 0) PlayerSound("BoltPull");
    }

    protected override void OnDestroy()
    {
        // The brain may sit on a parent, and its event would otherwise keep calling this destroyed
        // component.
        if (m_Brain != null) m_Brain.FiredAtTarget -= OnFired;
    }
}
