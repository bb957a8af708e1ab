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
        var d = endPos - startPos;
        // The round stops one unit short of the target, so the camera still sees what it strikes.
        this.endPos = d.Length() < 0.00001f ? endPos : endPos - Vector3.Normalize(d);
        // A flight of one unit or less has no length left: it ends in its first frame.
        distance = MathF.Max(0f, d.Length() - 1f);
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
        if ((endPos - startPos).LengthSquared() > 1e-10f) transform.rotation = MathX.LookRotation(endPos - startPos, Vector3.UnitY);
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

    protected override void Start() => PauseTime();

    protected override void Update()
    {
        if (m_Finished) return;
        RefreshDeltaTime();
        float step = moveSpeed * deltaTime * playSpeed;
        curDistance += step;
        transform.position += transform.forward * step;
        transform.localRotation = transform.localRotation * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, rotateSpeed * deltaTime * playSpeed * MathX.Deg2Rad);
        if (curDistance > 0.005f && pointToButtetZoom > 0.11f) pointToButtetZoom -= 1.5f * pointToButtetZoom * deltaTime;

        if (closeUpCameraPoint != null && !closeUpCameraPoint.IsDestroyed)
        {
            var pos = transform.position;
            var pivot = closeUpCameraPoint.transform;
            pivot.position = pos + pointToButtetDir;
            pivot.RotateAround(pos, transform.forward, playSpeed * deltaTime * rotateAngle);
            pointToButtetDir = pivot.position - pos;
            if (closeUpCamera != null)
            {
                closeUpCamera.transform.position = pos + pointToButtetZoom * pointToButtetDir;
                closeUpCamera.transform.LookAt(pos + transform.forward * 10f);
            }
        }

        float remaining = distance - curDistance;
        if (remaining <= 0) { Finish(); return; }
        if (playSpeed < remaining && playSpeed < 1f) playSpeed = MathF.Min(1f, playSpeed + 3f * playSpeed * deltaTime);
        if (isOver && closeUpCamera != null && hitPoint != null) closeUpCamera.transform.LookAt(hitPoint.transform.position);
    }

    private void Finish()
    {
        m_Finished = true;
        DeleteBulletCloseUp();
        action?.Invoke();
        // The extra camera draws over the player's and the marker is no use once the shot has landed.
        if (closeUpCamera != null) Destroy(closeUpCamera);
        if (hitPoint != null) Destroy(hitPoint);
    }

    public void DeleteBulletCloseUp()
    {
        if (closeUpCameraPoint != null) DestroyImmediate(closeUpCameraPoint);
        Destroy(gameObject);
        RestoreTime();
        isOver = true;
    }
}
