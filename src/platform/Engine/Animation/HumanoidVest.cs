namespace Platform.Engine;

/// <summary>What a humanoid wears over its shirt.</summary>
public enum HumanoidVest { None, ChestRig, PlateCarrier }
