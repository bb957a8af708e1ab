namespace Platform.Engine;

/// <summary>Ready-made effects of <see cref="ParticlePresets"/>; all but <see cref="SnowFall"/> play once.</summary>
public enum ParticlePreset { MuzzleFlash, Smoke, ImpactDust, ImpactSnow, ImpactSparks, BloodPuff, SnowFall, Explosion }
