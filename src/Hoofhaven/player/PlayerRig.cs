using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Puts the player together on its scene object: the capsule, the first-person controller with its camera
/// rig (holder, camera, arm with the hand), the building input and the player state.
/// </summary>
public static class PlayerRig
{
    /// <summary>Capsule of the body: 1.8 units tall, so the eyes (0.8 above the centre) are 1.7 above the feet.</summary>
    public const float BodyHeight = 1.8f;

    /// <summary>Slim enough to walk through a one-block gap with the skin width to spare.</summary>
    public const float BodyRadius = 0.4f;

    /// <summary>A third of a block and a little: the treads of stairs are walked up without a hop.</summary>
    public const float StepOffset = 0.35f;

    public static PlayerController Build(SceneObject body, World? world)
    {
        var controller = body.AddComponent(new CharacterController
        {
            height = BodyHeight,
            radius = BodyRadius,
            stepOffset = StepOffset,
        });
        var camHolder = new SceneObject("CamHolder", body);
        var cam = new SceneObject("Main Camera");
        cam.AddComponent(new Camera());
        var arm = new SceneObject("Arm") { Tag = "Player/Arm" };
        arm.SetParent(cam);
        arm.LocalPosition = new Vector3(0.3f, -0.3f, 0.5f);
        arm.AddComponent(new MeshFilter { Mesh = HandModel.ArmMesh(), Material = MaterialKind.VertexColor });
        // The hand: the held block sits just past the hoof.
        var blockHolder = new SceneObject("BlockHolder", arm) { LocalPosition = new Vector3(0, 0.08f, 0.16f) };
        var animator = arm.AddComponent(new Animator());
        arm.AddComponent(new ArmSwing { animator = animator });

        var fpc = body.AddComponent(new TamFirstPersonController { camHolder = camHolder, cam = cam, arm = arm, controller = controller });
        var input = body.AddComponent(new TamInputController());
        return body.AddComponent(new PlayerController
        {
            firstPersonController = fpc,
            inputController = input,
            mainCamera = cam,
            anim = animator,
            blockHolder = blockHolder,
            world = world,
        });
    }
}
