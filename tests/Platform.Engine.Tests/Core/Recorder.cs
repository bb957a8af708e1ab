/*
 * Turns each engine callback into a line of text, so that tests can check call order by comparing
 * lists. With no Log set the steps are dropped, but OnUpdate still runs.
 */
namespace Platform.Engine.Tests;

/// <summary>Writes every lifecycle step it gets into a shared log as "tag:Step".</summary>
public class Recorder : Component
{
    public List<string>? Log;
    public string Tag = "";
    public Action<Recorder>? OnUpdate;

    private void Write(string step) => Log?.Add(Tag + ":" + step);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    /// <summary>
    /// The step is logged before the callback runs, so whatever the callback logs comes after it.
    /// </summary>
    protected override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
