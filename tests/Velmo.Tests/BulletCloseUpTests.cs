using System.Numerics;
using Platform.Engine;
using Velmo;

namespace Velmo.Tests;

public class BulletCloseUpTests
{
    private static (GameFixture f, GameObject template, Transform cam, Transform target) Setup()
    {
        var f = new GameFixture();
        f.StartLevel(0);
        var template = Resources.Load<GameObject>(PlayerBullet.TemplatePath)!;
        var target = new GameObject("Target").transform;
        target.position = new Vector3(0, 1, -60);
        return (f, template, f.Player.Camera!.transform, target);
    }

    [Fact]
    public void TheGameStaysFrozenWhileTheRoundFliesOnUnscaledTimeThenResumesOnce()
    {
        var (f, template, cam, target) = Setup();
        int done = 0;
        float gameTimeBefore = Time.GameTime;
        var b = BulletCloseUp.CreateBulletCloseUp(template, target, cam.position, target.position, cam, () => done++);
        f.Host.RunFor(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.InRange(Time.GameTime - gameTimeBefore, 0f, 0.02f);
        Assert.True(b.curDistance > 0 && b.curDistance < b.distance);
        Assert.Equal(1, f.Engine.Audio.PlaysOf(BulletCloseUp.SoundName));
        bool finished = f.Host.RunUntil(() => done > 0, 10f);
        Assert.True(finished);
        f.Host.RunFor(0.5f);
        Assert.Equal(1, done);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(b.IsDestroyed);
        Assert.Null(GameObject.Find("Camera"));
        Assert.Null(GameObject.Find("HitPoint"));
        Assert.Same(f.Player.Camera, Camera.Main);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void AFlightOfOneUnitOrLessEndsInItsFirstFrame(float length)
    {
        var (f, template, cam, _) = Setup();
        int done = 0;
        var start = new Vector3(0, 2, 0);
        BulletCloseUp.CreateBulletCloseUp(template, null, start, start + new Vector3(0, 0, -length), cam, () => done++);
        f.Host.Step();
        Assert.Equal(1, done);
        Assert.Equal(1f, Time.TimeScale);
    }
}
