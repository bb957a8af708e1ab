using Platform.Engine;

namespace Velmo;

/// <summary>A door that opens once, with its sound, when the player walks into its trigger.</summary>
public sealed class InteractionItem : Component, ITriggerListener
{
    public DoorType doorType;
    public Animator? m_Animator;

    protected override bool WantsFrameSteps => false;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        if (m_Animator != null) m_Animator.enabled = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player" || m_Animator == null || m_Animator.enabled) return;
        GameAudioControl.PlaySound(doorType == DoorType.Iron ? "OpenMetaldoor" : "OpenWooddoor", 1f);
        m_Animator.enabled = true;
    }
}
