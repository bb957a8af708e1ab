namespace Platform.Engine;

/// <summary>Named points of a parent rectangle for anchors and pivots.</summary>
public enum AnchorPreset { TopLeft, TopCenter, TopRight, MiddleLeft, MiddleCenter, MiddleRight, BottomLeft, BottomCenter, BottomRight }
