using System.Numerics;
using Kilnway.Content.Pot;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;

namespace Kilnway.Content.LevelEnd;

/// <summary>
/// The cameras: the real camera with its brain, the follow camera (behind and above the pot, aimed a little
/// ahead of it so the pot sits in the lower middle with the next gate above it), the end camera, the field-of-view
/// controller, and the fader that keeps walls from hiding the pot.
/// </summary>
public static class CameraAssembly
{
    /// <summary>Where the follow camera sits from the pot.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 3f, -5.4f);

    /// <summary>The point the follow camera aims at, on the pot's moving object: ahead of the pot and up.</summary>
    public static readonly Vector3 AimAhead = new(0f, 0.85f, 2.8f);

    public const float InitialFieldOfView = 60f;
    public const float MaxFieldOfView = 72f;

    public static void Build(Engine engine, CameraManager cameras, PotParts pot)
    {
        var main = engine.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        main.Transform.Position = pot.Pottery.Transform.Position + FollowOffset;
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = InitialFieldOfView;
        var brain = main.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 0f;
        main.AddComponent<CameraController>();

        var rig = engine.CreateObject("Cameras");
        var aim = engine.CreateObject("CameraAim", pot.Pottery.SceneObject);
        aim.Transform.LocalPosition = AimAhead;

        // until the run points them at the pot, the cameras stand where they would follow it from
        var start = pot.Pottery.Transform.Position + FollowOffset;
        var followObject = engine.CreateObject("FollowCamera", rig);
        followObject.Transform.Position = start;
        var follow = followObject.AddComponent<VirtualCamera>();
        follow.FieldOfView = InitialFieldOfView;
        follow.FollowOffset = FollowOffset;
        follow.LookAt = aim.Transform;
        follow.Priority = 1;
        // quiet until a hit sets the shake's strength
        follow.Noise.Profile = NoiseProfile.Shake();
        follow.Noise.AmplitudeGain = 0f;

        var endObject = engine.CreateObject("EndCamera", rig);
        endObject.Transform.Position = start;
        var end = endObject.AddComponent<VirtualCamera>();
        end.FieldOfView = InitialFieldOfView;
        end.Priority = 0;

        var fov = engine.CreateObject("CameraFOVController", rig).AddComponent<CameraFOVController>();
        fov.m_MaxFOV = MaxFieldOfView;

        cameras.m_FollowCamera = follow;
        cameras.m_EndCamera = end;
        cameras.m_CameraBrain = brain;
        cameras.m_CameraFOVController = fov;

        var fader = engine.CreateObject("GateViewFader", rig).AddComponent<GateViewFader>();
        fader.m_Camera = camera;
        fader.m_Pot = pot.Pottery.Transform;
        fader.m_potBlendShape = pot.BlendShape;
        fader.m_VisualName = Run.GateFactory.VisualName;
    }
}
