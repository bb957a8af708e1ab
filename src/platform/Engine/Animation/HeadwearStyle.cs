namespace Platform.Engine;

/// <summary>What a humanoid wears on its head.</summary>
public enum HeadwearStyle { None, Beanie, Balaclava, Cap, Helmet, Boonie, Shemagh }
