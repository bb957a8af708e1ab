using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>
/// What a player sees of an enemy's fire and fall: a short muzzle flash at its rifle each time it fires, big enough to
/// spot through the scope at 200 m, and a red mist at its chest when it is hit and falls.
/// </summary>
public sealed class NpcMuzzleFlash : Component
{
    public const string FlashName = "npc_muzzle_flash", MistName = "npc_hit_mist";
    public const float FlashSeconds = 0.08f, MistSeconds = 0.6f;

    private NpcBrain? _brain;
    private Npc? _npc;
    private GameObject? _flash, _mist;
    private MeshRenderer? _mistRenderer;
    private float _flashUntil, _mistStart = -1;

    public bool FlashShown => _flash != null && _flash.activeSelf;
    public bool MistShown => _mist != null && _mist.activeSelf;

    protected override void Start()
    {
        _brain = GetComponent<NpcBrain>();
        _npc = GetComponent<Npc>();
        _flash = transform.FindDeep(FlashName)?.gameObject;
        _mist = transform.FindDeep(MistName)?.gameObject;
        _mistRenderer = _mist?.GetComponent<MeshRenderer>();
        // Its own material, so one body's fading mist does not fade another's.
        if (_mistRenderer?.Material != null) _mistRenderer.Material = _mistRenderer.Material.Clone();
        if (_brain != null) _brain.FiredAtTarget += OnFired;
    }

    protected override void OnDestroy()
    {
        if (_brain != null) _brain.FiredAtTarget -= OnFired;
    }

    private void OnFired(NpcBrain brain)
    {
        if (_flash == null) return;
        _flash.SetActive(true);
        _flashUntil = Time.GameTime + FlashSeconds;
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        if (_flash != null && _flash.activeSelf && now >= _flashUntil) _flash.SetActive(false);
        if (_mist == null || _npc == null) return;
        if (_npc.isDie && _mistStart < 0)
        {
            _mistStart = now;
            // Left where the hit was, not carried along by the falling body.
            var at = _mist.transform.position;
            _mist.transform.SetParent(transform, true);
            _mist.transform.position = at;
            _mist.SetActive(true);
        }
        if (_mistStart < 0 || !_mist.activeSelf) return;
        float t = (now - _mistStart) / MistSeconds;
        if (t >= 1) { _mist.SetActive(false); return; }
        _mist.transform.localScale = new System.Numerics.Vector3(0.35f + 0.9f * t);
        if (_mistRenderer?.Material != null) _mistRenderer.Material.Color = new Color(0.75f, 0.05f, 0.04f, 0.85f * (1 - t));
    }
}
