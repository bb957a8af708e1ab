namespace ZetFramework.ECS;

/// <summary>A dispatcher handler: receives the payload of one message.</summary>
public delegate void OnActionHandler<in P>(P param);
