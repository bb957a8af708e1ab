namespace Platform.Engine;

/// <summary>The two panel layers: screens on the common layer, pop-ups over them.</summary>
public enum UILayer { Common, PopUp }
