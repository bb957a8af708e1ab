using System.Numerics;
using Platform.Engine;

namespace Platform.FirstPerson;

/// <summary>
/// The player's input as the character reads it: trigger, look and movement. Screens and commands write it;
/// the character and look code read it. One per player object; <see cref="Instance"/> is the newest.
/// </summary>
public sealed class InputState : Component
{
    /// <summary>What this type keeps per engine (never shared between two engines).</summary>
    private sealed class EngineState
    {
        public InputState? Instance;
    }

    private static EngineState S => PerEngine<EngineState>.Value;

    /// <summary>The newest live input state.</summary>
    public static InputState? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The trigger is held: the weapon fires while this is set.</summary>
    public bool FireHold { get; set; }
    /// <summary>The player's finger is on the fire control.</summary>
    public bool FireTouch { get; set; }
    public float LookX { get; set; }
    public float LookY { get; set; }
    /// <summary>The movement stick's deflection.</summary>
    public Vector2 MoveInput { get; private set; }
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>The character on the same object, found before the first frame.</summary>
    public FpsCharacter? Character { get; private set; }

    protected override bool WantsFrameSteps => false;

    protected override void Awake() => Instance = this;

    protected override void Start() => Character = GetComponent<FpsCharacter>();

    /// <summary>Stores the stick's deflection; inside the dead zone it counts as none.</summary>
    public void SetMove(Vector2 value) => MoveInput = value.Length() < DeadZone ? Vector2.Zero : value;

    /// <summary>Clears look input once it has been used, so a frame without input means no turning.</summary>
    public void ClearLook() { LookX = 0; LookY = 0; }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
