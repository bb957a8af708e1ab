/*
 * Checks how `SceneFile.Load` turns the `collider` and `rigidbody` members of a JSON scene into
 * components. A test builds a `PhysicsFixture` first, so that there is an active scene to load
 * into, then writes its JSON to a temporary file and loads it. Results are read back through a ray
 * cast and `GameObject.Find`, or from the exception that a bad member causes. The temporary folder
 * is deleted whether or not the asserts pass.
 */
using System.Numerics;
using Platform.Engine;

namespace Platform.Engine.Tests;

public class PhysicsSceneReadersTests
{
    private static string WriteScene(string json)
    {
        // The GUID gives each call its own folder, so tests that run at the same time can't
        // overwrite or delete one another's scene.
        var dir = Path.Combine(Path.GetTempPath(), "velmo-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "scene.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Scene_files_declare_colliders_and_bodies()
    {
        var f = new PhysicsFixture();
        var path = WriteScene("""
        { "objects": [
          { "name": "wall", "position": [0, 0, -10], "collider": { "kind": "box", "size": [4, 4, 1] } },
          { "name": "post", "position": [5, 0, 0], "collider": [ { "kind": "capsule", "radius": 0.3, "height": 3, "axis": "y" }, { "kind": "sphere", "radius": 2, "trigger": true } ] },
          { "name": "crate", "position": [0, 5, 5], "collider": { "kind": "box" }, "rigidbody": { "mass": 3, "kinematic": true } }
        ] }
        """);
        try
        {
            SceneFile.Load(f.Host.Engine.Scenes.ActiveScene, path);
            Assert.True(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit));
            Assert.Equal("wall", hit.gameObject.Name);
            // The wall is 1 deep and centred at z = -10, so its near face is at -9.5.
            Assert.Equal(9.5f, hit.distance, 3);
            var post = GameObject.Find("post")!;
            Assert.Equal(Axis.Y, post.GetComponent<CapsuleCollider>()!.Direction);
            Assert.True(post.GetComponent<SphereCollider>()!.IsTrigger);
            var crate = GameObject.Find("crate")!.GetComponent<Rigidbody>()!;
            Assert.True(crate.IsKinematic);
            Assert.Equal(3f, crate.Mass);
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, true); }
    }

    [Theory]
    [InlineData("""{ "kind": "cone" }""", "unknown collider kind \"cone\"")]
    [InlineData("""{ "kind": "capsule", "axis": "W" }""", "capsule axis \"W\"")]
    [InlineData("""7""", "must be an object")]
    public void Bad_collider_members_name_the_object_and_the_fault(string collider, string message)
    {
        var f = new PhysicsFixture();
        // With `$$` only double braces insert a value; single braces stay in the text as JSON.
        var path = WriteScene($$"""{ "objects": [ { "name": "rock", "collider": {{collider}} } ] }""");
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => SceneFile.Load(f.Host.Engine.Scenes.ActiveScene, path));
            Assert.Contains("\"rock\"", e.Message);
            Assert.Contains(message, e.Message);
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, true); }
    }
}
