using System.Collections;
using Platform.Engine;

namespace Velmo.Bench;

/// <summary>Components that update and routines that wait, for the per-frame allocation figure of a busy frame.</summary>
public sealed class BusyFrameParts : Component
{
    private static readonly WaitForSeconds Pause = new(0.05f);
    private float _angle;

    protected override void Start() => StartCoroutine(Loop());

    protected override void Update()
    {
        _angle += Time.DeltaTime;
        transform.localRotation = MathX.FromEuler(0, _angle, 0);
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Pause;
            yield return null;
        }
    }

    /// <summary>Fills the scene with a hundred of them.</summary>
    public static void Populate()
    {
        for (int i = 0; i < 100; i++) new GameObject("Busy" + i).AddComponent<BusyFrameParts>();
    }
}
