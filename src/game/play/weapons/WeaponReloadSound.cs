using System.Collections;
using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>Plays the player's reload as its steps happen: magazine out, magazine in, bolt.</summary>
public sealed class WeaponReloadSound : Component
{
    private WeaponHolder? m_Holder;

    protected override bool WantsFrameSteps => false;

    /// <summary>Plays the game sound "Weapon/" + the step's name at full volume on the game's sound source.</summary>
    public void PlayerSound(string aniName) => GameAudioControl.PlaySound(NpcReloadSound.WeaponSoundName(aniName), 1f);

    protected override void Start()
    {
        m_Holder = GetComponentInChildren<WeaponHolder>(true) ?? GetComponentInParent<WeaponHolder>();
        if (m_Holder == null) return;
        m_Holder.WeaponCreated += Attach;
        for (int i = 0; i < WeaponHolder.SlotCount; i++) if (m_Holder.GetWeapon(i) is { } w) Attach(w);
    }

    private void Attach(FpsWeapon weapon)
    {
        weapon.PlaysReloadSound = false;
        weapon.ReloadStarted -= OnReload;
        weapon.ReloadStarted += OnReload;
    }

    private void OnReload(FpsWeapon weapon) => StartCoroutine(Steps(weapon.Stats.ReloadTime));

    private IEnumerator Steps(float reloadTime)
    {
        PlayerSound("MagOut");
        yield return new WaitForSeconds(reloadTime * 0.45f);
        PlayerSound("MagIn");
        yield return new WaitForSeconds(reloadTime * 0.35f);
        PlayerSound("BoltPull");
    }

    protected override void OnDestroy()
    {
        if (m_Holder != null) m_Holder.WeaponCreated -= Attach;
    }
}
