namespace Platform.Engine;

/// <summary>Ready-made effects of <see cref="ParticlePresets"/>.</summary>
public enum ParticlePreset { MuzzleFlash, Smoke, ImpactDust, ImpactSnow, ImpactSparks, BloodPuff, SnowFall, Explosion }
