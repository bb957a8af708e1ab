/*
 * Holds the humanoid's rest pose as a fixed table in which a bone's position in the array is its
 * index. Parent numbers refer to those positions, so inserting or reordering rows means
 * renumbering them. Name constants label the rows, and a lookup turns a name back into its index.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>The rest skeleton of <see cref="HumanoidRig"/>: bone names, parents and offsets (figure faces -Z, feet at y = 0).</summary>
internal static class HumanoidSkeleton
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Head = "Head";
    public const string UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";
    public const string RifleSocket = "RifleSocket";

    /// <summary>
    /// These lengths become negative Y offsets in the table, so limbs hang straight down at rest.
    /// Hip height depends on them: 0.97 - 0.04 - 0.43 - 0.43 leaves the foot bone at 0.07.
    /// </summary>
    public const float UpperArm = 0.28f, LowerArm = 0.25f, UpperLeg = 0.43f, LowerLeg = 0.43f;

    /// <summary>Bones parent first: name, parent index (-1 for the root object), local offset.</summary>
    public static readonly (string Name, int Parent, Vector3 Offset)[] Bones =
    {
        (Hips, -1, new Vector3(0, 0.97f, 0)),
        (Spine, 0, new Vector3(0, 0.10f, 0)),
        (Chest, 1, new Vector3(0, 0.20f, 0)),
        (Head, 2, new Vector3(0, 0.30f, 0)),
        (UpperArmL, 2, new Vector3(-0.19f, 0.25f, 0)),
        (LowerArmL, 4, new Vector3(0, -UpperArm, 0)),
        (HandL, 5, new Vector3(0, -LowerArm, 0)),
        (UpperArmR, 2, new Vector3(0.19f, 0.25f, 0)),
        (LowerArmR, 7, new Vector3(0, -UpperArm, 0)),
        (HandR, 8, new Vector3(0, -LowerArm, 0)),
        (UpperLegL, 0, new Vector3(-0.10f, -0.04f, 0)),
        (LowerLegL, 10, new Vector3(0, -UpperLeg, 0)),
        (FootL, 11, new Vector3(0, -LowerLeg, 0)),
        (UpperLegR, 0, new Vector3(0.10f, -0.04f, 0)),
        (LowerLegR, 13, new Vector3(0, -UpperLeg, 0)),
        (FootR, 14, new Vector3(0, -LowerLeg, 0)),
        (RifleSocket, 2, new Vector3(0.12f, -0.1f, -0.25f)),
    };

    public static int IndexOf(string name)
    {
        // The match is exact and case-sensitive: "Foot.R" gives 15. An unknown name gives -1,
        // which callers must check before indexing.
        for (int i = 0; i < Bones.Length; i++) if (Bones[i].Name == name) return i;
        return -1;
    }
}
