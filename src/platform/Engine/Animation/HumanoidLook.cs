namespace Platform.Engine;

/// <summary>Clothing and skin colours and headwear of a <see cref="HumanoidRig"/>.</summary>
public sealed class HumanoidLook
{
    public Color Skin { get; set; } = Color.FromHex("#C8946E");
    public Color Shirt { get; set; } = Color.FromHex("#4A5A3A");
    public Color Vest { get; set; } = Color.FromHex("#2F3528");
    public Color Pants { get; set; } = Color.FromHex("#3B3F36");
    public Color Boots { get; set; } = Color.FromHex("#231E1A");
    public Color Gloves { get; set; } = Color.FromHex("#1E1E1E");
    public Color Headwear { get; set; } = Color.FromHex("#202020");
    public HeadwearStyle HeadwearStyle { get; set; } = HeadwearStyle.Beanie;
    public HumanoidVest VestStyle { get; set; } = HumanoidVest.ChestRig;
    public bool Backpack { get; set; }

    /// <summary>Build across the shoulders and limbs (1 average, above 1 heavier), the height unchanged.</summary>
    public float Bulk { get; set; } = 1f;

    /// <summary>Uniform size of the whole figure (1 is about 1.76 units tall).</summary>
    public float Scale { get; set; } = 1f;
}
