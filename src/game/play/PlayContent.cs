using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.FirstPerson;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>
/// Installs the game's play content on an engine: the start-up objects of a map scene, the player and NPC
/// templates, projectiles, sounds, and the first-person kit's connections to the game.
/// </summary>
public static class PlayContent
{
    private static readonly ConditionalWeakTable<EngineInstance, object> Installed = new();

    public static void Register(EngineInstance engine)
    {
        if (Installed.TryGetValue(engine, out _)) return;
        Installed.Add(engine, new object());
        var kit = FirstPersonKit.Install(engine);
        kit.Audio = new FpsAudioBridge();
        kit.View = new FpsViewBridge();
        kit.Launcher = new ShellLauncher();
        kit.ShotMask = ShotMask;
        kit.Tracer = new PhysicsShotTracer();
        PhysicsWorld.Install(engine);
        kit.CharacterCreated += OnCharacterCreated;
        kit.CharacterDestroyed += OnCharacterDestroyed;

        SoundBank.Register(engine);
        var r = engine.Resources;
        r.RegisterTemplate(InitGame.GameApplicationPath, BuildGameApplication);
        r.RegisterTemplate(InitGame.GameControllerPath, () => Single<GameController>("GameController"));
        r.RegisterTemplate(InitGame.GameAudioControlPath, GameAudioControl.Build);
        r.RegisterTemplate(NpcManager.PlayerTemplate, PlayerTemplate.Build);
        for (int i = 0; i < NpcTemplate.Variants; i++)
        {
            int variant = i;
            r.RegisterTemplate(NpcManager.NpcTemplatePrefix + variant, () => NpcTemplate.Build(variant));
        }
        r.RegisterTemplate(Shell.TemplatePath, Shell.BuildTemplate);
        r.RegisterTemplate(PlayerBullet.TemplatePath, PlayerBullet.BuildTemplate);
        r.RegisterTemplate(BulletCloseUp.TemplatePath, BulletCloseUp.BuildTemplate);
    }

    /// <summary>Layers the player's shots strike: the default layer (ground, props) and NPC bodies.</summary>
    public const int ShotMask = 1 | (1 << NpcManager.NpcLayer);

    private static GameObject Single<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        return go;
    }

    private static GameObject BuildGameApplication()
    {
        // The MVC application sits on its own child: it lifts itself out to survive scene loads, while the
        // game application stays with the map scene.
        var go = new GameObject("ZetGameApplication");
        go.AddComponent<ZetGameApplication>();
        var mvc = new GameObject("ZetMVCApplication");
        mvc.transform.SetParent(go.transform, false);
        mvc.AddComponent<ZetMVCApplication>();
        return go;
    }

    private static void OnCharacterCreated(FpsCharacter character)
    {
        // Levels only end won, so the NPCs' fire can hurt but never kill.
        character.MinHitPoints = 1;
        var holder = character.Holder;
        if (holder == null) return;
        holder.WeaponCreated += OnWeaponCreated;
        holder.WeaponSwitched += OnWeaponSwitched;
        character.Entity = new PlayerEntity(new PlayerWeaponHolder(holder));
    }

    private static void OnCharacterDestroyed(FpsCharacter character)
    {
        if (character.Entity is PlayerEntity entity) entity.Release();
        if (character.Holder == null) return;
        character.Holder.WeaponCreated -= OnWeaponCreated;
        character.Holder.WeaponSwitched -= OnWeaponSwitched;
    }

    private static void OnWeaponCreated(FpsWeapon weapon) => weapon.Fired += OnFired;

    // The HUD's scope, picture and name follow the weapon in hand, whichever slot it came from.
    private static void OnWeaponSwitched(FpsWeapon weapon) =>
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.SwitchWeaponType, ((WeaponType)weapon.Stats.TypeCode).ToString());

    private static void OnFired(FpsWeapon weapon, Vector3 muzzle, Vector3 end)
    {
        // The last shot lands before this is raised; once the level is over the player's weapon no longer fires.
        GameManager.Instance.Record.ShotsFired++;
        // The close-up shows its own round; a tracer made now would hang frozen at the muzzle in front of its camera.
        if (weapon.Stats.Explosive || GameManager.Instance.FinishingShot is { IsPlaying: true }) return;
        PlayerBullet.CreateBullet(muzzle, end);
    }
}
