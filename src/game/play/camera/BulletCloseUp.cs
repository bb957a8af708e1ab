using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// A shot in slow motion: the game freezes, a round flies from the muzzle to its target spinning about its
/// axis while a second camera circles it and closes in, and when it arrives the game resumes and the caller's
/// action runs. The sequence runs on unscaled time because the game's time scale is 0 meanwhile.
/// </summary>
public sealed class BulletCloseUp : Component
{
    public const string SoundName = "bala_slow_motion_2";
    public const string TemplatePath = "FX/Preferb/BulletCloseUp";

    public AudioSource? myAudioSource;
    public Vector3 startPos, endPos;
    public Action? action;
    public GameObject? closeUpCamera, closeUpCameraPoint, hitPoint;
    public Vector3 pointToButtetDir;
    public float pointToButtetZoom;
    public Vector3 cameraDir;
    public float distance, curDistance;
    public float secondProgress, progress, slowDownTime;
    public float moveSpeed, rotateSpeed, playSpeed, rotateAngle, deltaTime;
    public bool isOver;
    private bool m_Finished;

    /// <summary>Whether the sequence has ended (landed or cut short) and its action has run.</summary>
    public bool IsFinished => m_Finished;

    /// <summary>
    /// Plays a close-up of a shot from <paramref name="startPos"/> to the hit point <paramref name="endPos"/>,
    /// followed by the main camera, with the registered round. <paramref name="action"/> runs exactly once when
    /// the game resumes, at once when there is nothing to play.
    /// </summary>
    public static BulletCloseUp? Play(Vector3 startPos, Vector3 endPos, Action? action)
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null)
        {
            action?.Invoke();
            return null;
        }
        var b = CreateBulletCloseUp(template, null, startPos, endPos, Camera.Main?.transform, action);
        if (b.closeUpCamera?.GetComponent<CloseUpCamera>() is { } look && b.hitPoint != null) look.SetTarget(b.hitPoint.transform);
        return b;
    }

    /// <summary>The whole set-up: the round, its path, the completion action and the camera that follows it.</summary>
    public static BulletCloseUp CreateBulletCloseUp(GameObject BulletCloseUp, Transform? impactPoint, Vector3 startPos, Vector3 endPos, Transform? myCamera, Action? action)
    {
        var b = CreateBulletCloseUpObj(BulletCloseUp);
        b.SetPath(startPos, endPos);
        b.AddAction(action);
        b.AddCloseUpCamera(myCamera, impactPoint);
        b.ResetPosition();
        b.Init();
        return b;
    }

    public static BulletCloseUp CreateBulletCloseUpObj(GameObject BulletCloseUpGobj)
    {
        var go = Instantiate(BulletCloseUpGobj);
        var b = go.AddComponent<BulletCloseUp>();
        b.myAudioSource = go.AddComponent<AudioSource>();
        GameAudioControl.AddToAudioList(b.myAudioSource);
        b.myAudioSource.PlayOneShot(GameAudioControl.GetSound(SoundName));
        return b;
    }

    public void SetPath(Vector3 startPos, Vector3 endPos)
    {
        hitPoint = new GameObject("HitPoint");
        hitPoint.transform.position = endPos;
        this.startPos = startPos;
        float length = (endPos - startPos).Length();
        // The round stops one unit short of the target, so the camera still sees what it strikes. A shot of one
        // unit or less has no flight left: the round stays at the muzzle rather than ending up behind it.
        this.endPos = length <= 1f ? startPos : endPos - (endPos - startPos) / length;
        distance = MathF.Max(0f, length - 1f);
    }

    public void AddAction(Action? action) => this.action = action;

    public void AddCloseUpCamera(Transform? myCamera, Transform? impactPoint)
    {
        if (myCamera == null) return;
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10;
        cam.NearClip = 0.01f;
        cam.CullingMask = -2049;
        go.transform.position = myCamera.position;
        go.transform.rotation = myCamera.rotation;
        if (myCamera.gameObject.GetComponent<Camera>() is { } source) cam.FieldOfView = source.FieldOfView;
        go.AddComponent<CloseUpCamera>().Target = impactPoint;
        closeUpCamera = go;
        closeUpCameraPoint = new GameObject("Point");
    }

    public void ResetPosition()
    {
        transform.position = startPos;
        var hit = hitPoint != null ? hitPoint.transform.position : endPos;
        // A round that does not move still points at what it was fired at.
        var dir = (endPos - startPos).LengthSquared() > 1e-10f ? endPos - startPos : hit - startPos;
        if (dir.LengthSquared() > 1e-10f) transform.rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    public void Init()
    {
        var camPos = closeUpCamera != null ? closeUpCamera.transform.position : transform.position;
        cameraDir = camPos - transform.position;
        secondProgress = 1;
        pointToButtetZoom = 1;
        moveSpeed = distance;
        rotateSpeed = 360;
        playSpeed = 0.001f;
        rotateAngle = 45;
        slowDownTime = 1;
        isOver = false;
        pointToButtetDir = camPos - transform.position - 0.05f * transform.right;
    }

    public static void PauseTime() => Time.TimeScale = 0;
    public static void RestoreTime() => Time.TimeScale = 1;
    public void RefreshDeltaTime() => deltaTime = 2f * Time.UnscaledDeltaTime;

    protected override void Start()
    {
        if (!m_Finished) PauseTime();
    }

    protected override void Update()
    {
        if (m_Finished) return;
        RefreshDeltaTime();
        float step = moveSpeed * deltaTime * playSpeed;
        float left = distance - curDistance;
        if (step >= left)
        {
            // The last step lands on the end point instead of carrying the round past it.
            step = MathF.Max(0f, left);
            curDistance = distance;
            transform.position = endPos;
        }
        else
        {
            curDistance += step;
            transform.position += transform.forward * step;
        }
        transform.localRotation = transform.localRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, rotateSpeed * deltaTime * playSpeed * MathX.Deg2Rad);
        if (curDistance > 0.005f && pointToButtetZoom > 0.11f) pointToButtetZoom -= 1.5f * pointToButtetZoom * deltaTime;

        if (closeUpCameraPoint != null && !closeUpCameraPoint.IsDestroyed)
        {
            var pos = transform.position;
            var pivot = closeUpCameraPoint.transform;
            pivot.position = pos + pointToButtetDir;
            pivot.RotateAround(pos, transform.forward, playSpeed * deltaTime * rotateAngle);
            pointToButtetDir = pivot.position - pos;
            if (closeUpCamera != null && !closeUpCamera.IsDestroyed)
            {
                closeUpCamera.transform.position = pos + pointToButtetZoom * pointToButtetDir;
                closeUpCamera.transform.LookAt(pos + transform.forward * 10f);
            }
        }

        float remaining = distance - curDistance;
        if (remaining <= 0) { Finish(); return; }
        if (playSpeed < remaining && playSpeed < 1f) playSpeed = MathF.Min(1f, playSpeed + 3f * playSpeed * deltaTime);
    }

    // Cut short (the object switched off, or destroyed with its scene): the game must never stay frozen and the
    // caller still hears that the shot is over.
    protected override void OnDisable() => Finish();
    protected override void OnDestroy() => Finish();

    private void Finish()
    {
        if (m_Finished) return;
        m_Finished = true;
        try
        {
            DeleteBulletCloseUp();
            action?.Invoke();
        }
        finally
        {
            // The extra camera draws over the player's and the marker is no use once the shot has landed.
            if (closeUpCamera != null) Destroy(closeUpCamera);
            if (hitPoint != null) Destroy(hitPoint);
        }
    }

    public void DeleteBulletCloseUp()
    {
        if (closeUpCameraPoint != null) DestroyImmediate(closeUpCameraPoint);
        Destroy(gameObject);
        RestoreTime();
        isOver = true;
        if (closeUpCamera != null && !closeUpCamera.IsDestroyed && hitPoint != null) closeUpCamera.transform.LookAt(hitPoint.transform.position);
    }

    /// <summary>The round: a brass case with a copper tip along its forward axis, and a faint streak behind it.</summary>
    public static GameObject BuildTemplate()
    {
        var go = new GameObject("BulletCloseUp");
        var body = go.AddComponent<MeshRenderer>();
        body.Mesh = RoundMesh.Value;
        // A little light of its own: seen from behind, the case is on its shadowed side.
        body.Material = new Material { Color = Color.White, Shininess = 0.8f, Emission = 0.35f };
        var trail = new GameObject("Trail");
        trail.transform.SetParent(go.transform, false);
        var tr = trail.AddComponent<MeshRenderer>();
        tr.Mesh = TrailMesh.Value;
        tr.Material = new Material { Color = new Color(1f, 0.9f, 0.7f, 0.35f), Unlit = true, Emission = 0.6f, Transparent = true };
        tr.CastShadows = false;
        return go;
    }

    private const float Caliber = 0.012f, CaseLength = 0.035f, TipLength = 0.02f, TrailLength = 1.2f;

    // Meshes are built along Y; the round looks along -Z, so its parts are turned with their apex forward. The round
    // fills much of the screen in the close-up, hence enough sides to read as round.
    private static readonly Lazy<Mesh> RoundMesh = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.Cylinder(28), Part(Caliber, CaseLength, forward: true, CaseLength / 2f), new Color(0.85f, 0.66f, 0.3f, 1f)),
        (MeshFactory.Frustum(28, 0.5f, 0.15f, "Tip"), Part(Caliber, TipLength, forward: true, -TipLength / 2f), new Color(0.78f, 0.45f, 0.25f, 1f)),
    }, "Round"));

    private static readonly Lazy<Mesh> TrailMesh = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.Cone(16), Part(Caliber * 0.8f, TrailLength, forward: false, CaseLength + TrailLength / 2f), Color.White),
    }, "Trail"));

    private static Matrix4x4 Part(float width, float length, bool forward, float z)
        => Matrix4x4.CreateScale(width, length, width) * Matrix4x4.CreateRotationX(forward ? -MathF.PI / 2f : MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, z);
}
