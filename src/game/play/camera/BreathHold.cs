namespace Velmo;

/// <summary>
/// The held breath that steadies the scope: while held the sway fades out and the breath drains, for at most
/// <see cref="HoldSeconds"/>; an empty breath brings the sway back stronger until the breath has refilled.
/// </summary>
public sealed class BreathHold
{
    public const float HoldSeconds = 4f;
    public const float RefillSeconds = 3f;
    /// <summary>Sway while the breath is held, at rest, and while the player is out of breath.</summary>
    public const float HeldSway = 0.05f, RestSway = 1f, TiredSway = 1.8f;
    /// <summary>How fast the sway follows, per second.</summary>
    public const float SwayRate = 6f;

    /// <summary>The breath left, 1 full to 0 empty.</summary>
    public float Meter { get; private set; } = 1f;
    public bool Holding { get; private set; }
    /// <summary>Out of breath: holding does nothing until the meter is full again.</summary>
    public bool Exhausted { get; private set; }
    /// <summary>What the sway is multiplied by now.</summary>
    public float SwayFactor { get; private set; } = RestSway;

    /// <summary>Advances by a step of game time with the hold asked for or not.</summary>
    public void Step(bool hold, float dt)
    {
        if (!(dt > 0)) return;
        Holding = hold && !Exhausted;
        if (Holding)
        {
            Meter = MathF.Max(0f, Meter - dt / HoldSeconds);
            if (Meter <= 0f) { Exhausted = true; Holding = false; }
        }
        else
        {
            Meter = MathF.Min(1f, Meter + dt / RefillSeconds);
            if (Exhausted && Meter >= 1f) Exhausted = false;
        }
        float target = Holding ? HeldSway : Exhausted ? TiredSway : RestSway;
        SwayFactor += (target - SwayFactor) * (1f - MathF.Exp(-SwayRate * dt));
    }

    /// <summary>A full breath and the usual sway (a new level).</summary>
    public void Reset()
    {
        Meter = 1f; Holding = false; Exhausted = false; SwayFactor = RestSway;
    }
}
