using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// A yard to try the hero's legs in: a flat floor, a few crates, a kerb, a low bar to crouch
/// under, the hero at the origin facing +Z, and a camera trailing behind him.
/// W/S/A/D move, Shift sprints, Space jumps, C crouches.
/// </summary>
public static class LocomotionYard
{
    public const string Name = "LocomotionYard";

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        // As the city: the display's rate (the hero's tuning keeps its 20-frames-a-second feel at any rate).
        Application.TargetFrameRate = Application.DisplayRefreshRate;
        YardLook.Plain.Apply();

        var ground = Solid("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(60f, 1f, 80f), new Color(0.45f, 0.47f, 0.45f));
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        // Stripes every 2 m along the path, to read speed off a screenshot.
        var stripe = new Material(new Color(0.85f, 0.85f, 0.80f), "Stripe");
        for (int i = 0; i < 20; i++)
        {
            var s = Primitives.CreateObject(PrimitiveType.Cube, $"Stripe {i}", stripe);
            s.Transform.Position = new Vector3(-1.5f, 0.005f, i * 2f);
            s.Transform.LocalScale = new Vector3(0.6f, 0.01f, 0.15f);
        }
        yield return 0.3f;

        Solid("Crate A", new Vector3(3f, 0.5f, 6f), new Vector3(1f), new Color(0.75f, 0.50f, 0.25f));
        Solid("Crate B", new Vector3(-3.5f, 0.75f, 9f), new Vector3(1.5f), new Color(0.70f, 0.30f, 0.20f));
        Solid("Crate C", new Vector3(4f, 1f, 16f), new Vector3(2f), new Color(0.25f, 0.45f, 0.70f));
        // A kerb across the path: 0.15 m high, from z = 12 to 20.
        Solid("Kerb", new Vector3(0f, 0.075f, 16f), new Vector3(6f, 0.15f, 8f), new Color(0.62f, 0.62f, 0.60f));
        // A bar 1.2 m over the ground at z = 24 on two posts: crouch to pass under.
        Solid("Low Bar", new Vector3(0f, 1.35f, 24f), new Vector3(4f, 0.3f, 0.6f), new Color(0.85f, 0.20f, 0.15f));
        Solid("Post L", new Vector3(-2.2f, 0.75f, 24f), new Vector3(0.3f, 1.5f, 0.3f), new Color(0.3f, 0.3f, 0.3f));
        Solid("Post R", new Vector3(2.2f, 0.75f, 24f), new Vector3(0.3f, 1.5f, 0.3f), new Color(0.3f, 0.3f, 0.3f));
        yield return 0.6f;

        new GameObject("GameControl").AddComponent<GameControl>();
        var hero = HeroBody.Build(HumanoidOutfit.Hero, "Hero");

        var cam = YardLook.Plain.MainCamera().GameObject;
        cam.AddComponent<Follow>(f => f.target = hero.Transform);
        cam.Transform.Position = new Vector3(0f, 2.2f, -5f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 0f));
        yield return 1f;
    }

    private static GameObject Solid(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cube, name, new Material(color, name));
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Trails the hero from behind and above, swinging round slowly as he turns.</summary>
    private sealed class Follow : Behaviour
    {
        public Transform? target;
        private float _yaw;
        private float _yawSpeed;

        protected override void Start()
        {
            if (target is not null)
                _yaw = Rotation.ToEuler(target.Rotation).Y;
        }

        protected override void LateUpdate()
        {
            if (target is null || target.IsDestroyed)
                return;
            float want = Rotation.ToEuler(target.Rotation).Y;
            _yaw = Mathf.SmoothDampAngle(_yaw, want, ref _yawSpeed, 0.6f);
            var back = Rotation.FromEuler(0f, _yaw, 0f);
            var focus = target.Position + new Vector3(0f, 1.2f, 0f);
            Transform.Position = focus + Vector3.Transform(new Vector3(0f, 1.0f, -5.5f), back);
            Transform.LookAt(focus);
        }
    }
}
