/*
 * Checks the procedural poses that PoseAnimator adds when figures are drawn. A small rig of named
 * parts stands in for a character; a test sets a flag on its Animator, calls Update with fixed
 * time steps, then asks Apply where a hand or foot would be drawn. Distances are measured along
 * the figure's own forward direction, so the results do not depend on which way it faces. The
 * scene objects keep their own positions, and the pose exists in the drawn matrix alone.
 */
using System.Numerics;
using Whiskerworks.Desktop.Rendering;
using Whiskerworks.Platform;
using Whiskerworks.Platform.Maths;
using Whiskerworks.Platform.Rendering;
using Whiskerworks.Platform.Scenes;

namespace Whiskerworks.Desktop.Tests;

public sealed class PoseAnimatorTests
{
    /// <summary>
    /// The part names and the nesting matter: a foot hangs under its leg and the hand under ArmR
    /// and Body, so a pose on a parent must carry through to the child.
    /// </summary>
    private sealed class Rig
    {
        public Rig(float yaw)
        {
            Engine = new Engine(new EngineOptions());
            Root = Engine.CreateObject("Figure");
            Root.Position = new Vector3(2f, 0f, 3f);
            Root.Rotation = MathUtil.Euler(0f, yaw, 0f);
            Animator = Root.AddComponent<Animator>();
            LegL = Part("LegL", Root, new Vector3(-0.1f, 0.7f, 0f));
            LegR = Part("LegR", Root, new Vector3(0.1f, 0.7f, 0f));
            var body = Part("Body", Root, new Vector3(0f, 0.7f, 0f));
            var arm = Part("ArmR", body, new Vector3(0.3f, 0.5f, 0f));
            Hand = Part("Hand", arm, new Vector3(0f, -0.5f, 0f));
            FootL = Part("Foot", LegL, new Vector3(0f, -0.7f, 0f));
            FootR = Part("Foot", LegR, new Vector3(0f, -0.7f, 0f));
        }

        public Engine Engine { get; }
        public SceneObject Root { get; }
        public Animator Animator { get; }
        public SceneObject LegL { get; }
        public SceneObject LegR { get; }
        public SceneObject Hand { get; }
        public SceneObject FootL { get; }
        public SceneObject FootR { get; }

        private SceneObject Part(string name, SceneObject parent, Vector3 at)
        {
            var o = Engine.CreateObject(name, parent);
            o.LocalPosition = at;
            return o;
        }

        // Where the drawing side puts the origin of a part after the frame's poses.
        public Vector3 Drawn(PoseAnimator poses, SceneObject o)
        {
            // The matrix starts from the unposed world transform and Apply changes it in place;
            // its translation is then the drawn origin.
            var world = ViewMath.Trs(o.Position, o.Rotation, o.LossyScale);
            poses.Apply(o, ref world);
            return world.Translation;
        }

        // Forward offset of a drawn point from its undrawn place, in the figure's own frame.
        public float Forward(PoseAnimator poses, SceneObject o) => Vector3.Dot(Drawn(poses, o) - o.Position, Root.Forward);
    }

    /// <summary>
    /// Steps of 1/60 second let blends settle gradually, as they would in play; one second is about
    /// 60 updates.
    /// </summary>
    private static void Run(PoseAnimator poses, Rig rig, float seconds)
    {
        var list = new List<Animator> { rig.Animator };
        for (float t = 0; t < seconds; t += 1f / 60f) poses.Update(list, 1f / 60f, t);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Carrying_holds_the_arms_out_in_front_through_the_body(float yaw)
    {
        var rig = new Rig(yaw);
        var poses = new PoseAnimator();
        rig.Animator.SetBool("WalkWithItem", true);
        Vector3 before = rig.Hand.Position;
        Run(poses, rig, 1f);
        // The hand hangs 0.5 below the arm's joint, so an arm raised straight ahead brings it
        // close to 0.5 forward, and hanging down it would be near 0.
        Assert.True(rig.Forward(poses, rig.Hand) > 0.4f, $"hand only {rig.Forward(poses, rig.Hand)} in front");
        Assert.Equal(before, rig.Hand.Position); // the scene object itself is never moved
    }

    [Fact]
    public void Running_swings_the_legs_against_each_other_and_blends_back_to_standing()
    {
        var rig = new Rig(30f);
        var poses = new PoseAnimator();
        rig.Animator.SetBool("Run", true);
        float most = 0f;
        var list = new List<Animator> { rig.Animator };
        for (int i = 0; i < 60; i++)
        {
            poses.Update(list, 1f / 60f, i / 60f);
            float l = rig.Forward(poses, rig.FootL), r = rig.Forward(poses, rig.FootR);
            // Offsets of opposite sign have a negative product; the small allowance covers
            // rounding as both legs pass through the middle.
            Assert.True(l * r <= 1e-6f, "both feet swing the same way");
            most = FloatMath.Max(most, FloatMath.Abs(l));
        }
        // The forward offset is the leg length times the sine of the swing: 0.7 * sin 35° is about
        // 0.40.
        Assert.InRange(most, 0.3f, 0.45f); // about 35° on a 0.7 leg

        rig.Animator.SetBool("Run", false);
        // The clock carries on from 1 second, so time does not jump back between the run and the
        // blend to standing.
        for (int i = 0; i < 60; i++) poses.Update(list, 1f / 60f, 1f + i / 60f);
        Assert.True(FloatMath.Abs(rig.Forward(poses, rig.FootL)) < 0.01f, "legs still swinging after the run stopped");
    }
}
