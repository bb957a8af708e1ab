using Platform.Engine;
using Platform.FirstPerson;

namespace Velmo;

/// <summary>The player's template: a root placed on the spawn point and its child "FPS Player", the first-person character.</summary>
internal static class PlayerTemplate
{
    public static GameObject Build()
    {
        var root = new GameObject("Player") { Tag = "Player" };
        var fps = new GameObject("FPS Player") { Tag = "Player" };
        fps.transform.SetParent(root.transform, false);
        var character = FpsCharacter.Create(fps);
        character.OwnLook = false;
        var rig = fps.transform.Find("Camera Rig")!;
        rig.gameObject.AddComponent<LookControl>();
        rig.gameObject.AddComponent<WeaponReloadSound>();
        rig.gameObject.AddComponent<WeaponReloadMotion>();
        rig.gameObject.AddComponent<DesktopControls>();
        return root;
    }
}
