using System.Numerics;
using Platform.Engine;
using Platform.FirstPerson;
using InputState = Platform.FirstPerson.InputState;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>Turns the screen's look drags into look input for the player.</summary>
public sealed class PlayerRotateCmd : CmdBase
{
    /// <summary>Look input per pixel of drag: the movement of one frame at 60 frames a second.</summary>
    public const float LookPerPixel = 1f / 60f;

    public float m_MinSensitivity = 0.3f;
    public float m_MaxSensitivity = 6f;

    /// <summary>Seconds without a drag after which the next drag counts as a new look gesture.</summary>
    public const float GesturePause = 0.25f;

    private float m_LastTurnTime = float.NegativeInfinity;

    public override void AddCmd() => AddCmd((int)CmdEnum.PlayerRotate, PlayerRotate);

    /// <summary>
    /// The payload is a drag in window pixels (x right, y down), a <see cref="LookDrag"/> or a vector. The look follows the finger's travel, not the
    /// frame time, so the same drag turns the view the same amount at any frame rate.
    /// </summary>
    public void PlayerRotate(object? obj)
    {
        // Drags arrive on most frames of a look gesture: note a gesture once, after a pause in the drags.
        float now = Time.UnscaledTime;
        if (now - m_LastTurnTime > GesturePause || now < m_LastTurnTime) Log.Debug($"{nameof(PlayerRotateCmd)}/PlayerTurn()");
        m_LastTurnTime = now;
        var input = InputState.Instance;
        if (input == null || input.IsDestroyed) return;
        var delta = obj switch { LookDrag d => d.Pixels, Vector2 v => v, _ => Vector2.Zero };
        // Drags are added until the look reads them, so two messages in one frame both count.
        input.LookX += delta.X * LookPerPixel;
        // Inverted look: a drag down looks up.
        input.LookY += (AccessSettings.Instance.InvertLook ? delta.Y : -delta.Y) * LookPerPixel;
    }
}
