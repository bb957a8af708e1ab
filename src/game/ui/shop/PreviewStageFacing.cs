using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Keeps the preview stage turned so its camera stands on the sun's side of the model: the map's one light then
/// falls on the face the player sees, whatever the map's sun direction.
/// </summary>
public sealed class PreviewStageFacing : Component
{
    protected override void Update()
    {
        var sun = Engine.Scenes.ActiveScene.RenderSettings.SunDirection;
        var toSun = new Vector2(-sun.X, -sun.Z);
        if (toSun.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(toSun.X, toSun.Y);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
