namespace Platform.Engine;

/// <summary>A call an animation makes at a normalised time of its clip: a function name and its text and number arguments.</summary>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, string StringParameter = "", float FloatParameter = 0f);
