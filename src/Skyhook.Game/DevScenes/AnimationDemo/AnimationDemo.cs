/*
 * Builds a small stage, then leaves a looping show to a Director component on the hero's object.
 * Build creates the ground, hero, props, outfit row, camera and title bar in stages, and hands the
 * props, labels and camera orbit to the Director. From there Start begins step 0, Update runs the
 * step clock and feeds the Animator, and LateUpdate fits the body, car door and held props to the
 * state being played. The Steps table drives it all: its label text selects the set-up, the prop
 * and the per-frame work.
 */
using Skyhook.Engine.Animation;
using Skyhook.Game.DevScenes.Playground;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.DevScenes.AnimationDemo;

/// <summary>
/// The humanoid showcase: the hero in the middle plays every clip of the humanoid controller in
/// turn, with the clip's name at the top of the screen, while a row of outfits behind stands,
/// walks, talks, directs traffic and sits. The hero plays in place (no root motion); jumps,
/// flips, the glide and the rope lift the body off the ground.
/// </summary>
public static class AnimationDemo
{
    public const string Name = "Animation";

    // Thicker fog than the plain yard's, so that only the stage reads; the sun from behind the
    // camera's first view; a longer lens for the close look at one body.
    private static readonly SceneLook Look = YardLook.Plain with { FogDensity = 0.015f, SunAngles = new Vector3(50f, 150f, 0f), FieldOfView = 50f };

    private static readonly Color Ground = new(0.45f, 0.50f, 0.44f);

    /// <summary>The steps of the hero's programme and their seconds, in order (to time a script's screenshots of a clip).</summary>
    public static IReadOnlyList<(string Label, float Seconds)> Programme => Director.Steps;

    /// <summary>
    /// The yielded values rise to 1 as the stages finish, and each yield returns control to the
    /// caller. The caller has to enumerate to the end, because the hero gets its Director only
    /// after the 0.85 stage.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        Look.Apply();

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", new Material(Ground, "Ground"));
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        // Stripes every metre so that a moving foot shows against the ground.
        var stripe = new Material(new Color(0.40f, 0.45f, 0.40f), "Stripe");
        for (int i = -6; i <= 6; i++)
        {
            var s = Primitives.CreateObject(PrimitiveType.Cube, $"Stripe {i}", stripe);
            // The centre sits at half the 0.004 thickness, so the underside rests at height 0 and
            // the top stands clear of the ground instead of sharing its height.
            s.Transform.Position = new Vector3(0f, 0.002f, i);
            s.Transform.LocalScale = new Vector3(14f, 0.004f, 0.04f);
            s.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
        yield return 0.3f;

        // The hero's standing point is the origin: the prop positions, the Director's resets and
        // its seat moves all count from there.
        var hero = HumanoidRig.Create(HumanoidOutfit.Hero, name: "Hero");
        var props = Props.Build();

        // The row of outfits behind the hero, each in a different idle.
        var row = new (HumanoidOutfit Outfit, string State, float Forward)[]
        {
            (HumanoidOutfit.Police, HumanoidStates.DirectingTraffic, 0f),
            (HumanoidOutfit.CivilianCasual, HumanoidStates.Grounded, 0.5f),
            (HumanoidOutfit.CivilianOffice, HumanoidStates.Talking, 0f),
            (HumanoidOutfit.CivilianWoman, HumanoidStates.Talking, 0f),
            (HumanoidOutfit.CivilianWorker, HumanoidStates.Grounded, 0f),
            (HumanoidOutfit.CivilianElder, HumanoidStates.Sitting, 0f),
        };
        var bench = new Material(new Color(0.45f, 0.3f, 0.18f), "Bench");
        for (int i = 0; i < row.Length; i++)
        {
            var (outfit, state, forward) = row[i];
            var person = HumanoidRig.Create(outfit);
            // Six people 1.8 m apart run from x = -4.5 to 4.5, centred behind the hero, while the
            // yaw below fans from 20 to -20 degrees. A row of another length needs a new start and
            // a new yaw step to stay symmetrical.
            float x = -4.5f + 1.8f * i;
            person.Transform.Position = new Vector3(x, 0f, -3f);
            person.Transform.Rotation = Rotation.FromEuler(0f, 20f - 8f * i, 0f);
            var a = person.Animator;
            a.SetFloat(HumanoidParameters.Forward, forward);
            // The start offset grows with the index, so that two people in the same state don't
            // move in step: the two talkers start at 0.34 and 0.51.
            a.Play(state, 0, 0.17f * i);
            if (state == HumanoidStates.Sitting)
            {
                var seat = Primitives.CreateObject(PrimitiveType.Cube, "Bench", bench);
                // Goes through the person's transform, so position and rotation must be set first.
                // The height 0.22 is half the seat's 0.44, which stands it on the ground.
                seat.Transform.Position = person.Transform.TransformPoint(new Vector3(0f, 0.22f, -0.12f));
                seat.Transform.Rotation = person.Transform.Rotation;
                seat.Transform.LocalScale = new Vector3(1.2f, 0.44f, 0.42f);
            }
        }
        yield return 0.7f;

        AnimationDemoBackdrop.Build();
        yield return 0.85f;

        // Starting values: Director.Begin adds offsets to target, yaw and distance for the vehicle
        // steps and takes the same amounts off afterwards, so nothing there depends on the numbers
        // chosen here.
        var orbit = Look.MainCamera().GameObject.AddComponent<PlaygroundOrbit>(o =>
        {
            o.target = new Vector3(0f, 1.1f, -0.9f);
            o.distance = 5f;
            o.minDistance = 2f;
            o.pitch = 8f;
            o.yaw = 200f;
            o.autoOrbitSpeed = 0f;
        });

        var canvas = UIFactory.Canvas("HUD");
        var bar = UIFactory.Image(canvas, "TitleBar", AnchorPreset.TopCenter, new Vector2(0f, 14f), new Vector2(520f, 50f),
            new Color(0.08f, 0.1f, 0.16f, 0.78f), ImageShape.RoundedRectangle);
        var label = UIFactory.Text(bar, "Clip", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, string.Empty, 24f, Color.White);
        label.FontStyle = UiFontStyle.Bold;
        var stateText = UIFactory.Text(canvas, "State", AnchorPreset.TopCenter, new Vector2(0f, 68f), new Vector2(700f, 26f), string.Empty, 17f,
            new Color(1f, 1f, 1f, 0.9f));
        stateText.Shadow = true;
        // Start runs Begin(0), which writes the title and picks a prop, so the fields have to be
        // filled by then. A null field is skipped silently, not reported.
        hero.GameObject.AddComponent<Director>(d =>
        {
            d.label = label;
            d.stateLabel = stateText;
            d.props = props;
            d.orbit = orbit;
        });
        yield return 1f;
    }

    /// <summary>
    /// What the hero uses in the programme: a wall, a rope, a car with a door, a motorbike, a
    /// pistol, a rifle and a bench, each shown only in its steps. The car and the bike stand on
    /// the hero's right, so that the hero starts at their door or side at the origin.
    /// </summary>
    private sealed class Props
    {
        /// <summary>Where the hero's root is seated in the car and on the bike (world metres).</summary>
        public static readonly Vector3 CarSeat = new(0.95f, 0.25f, 0f), BikeSeat = new(0.55f, 0f, 0f);

        public GameObject Wall = null!, Car = null!, Bike = null!, Pistol = null!, Rifle = null!, Bench = null!;
        public Transform CarDoor = null!;
        public LineRenderer Rope = null!;

        public static Props Build()
        {
            var p = new Props();
            var dark = new Material(new Color(0.12f, 0.12f, 0.13f), "Rubber");
            var metal = new Material(new Color(0.2f, 0.2f, 0.22f), "Gunmetal");

            // The crawl presses the body to a wall this far in front of the root (scaled to the hero's height).
            float wallAt = 0.34f * HumanoidOutfit.Hero.Height / 1.8f;
            // Half the 0.2 thickness is added so that the wall's near face, not its centre, lies
            // at -wallAt: for a height of 1.8 the face is at z = -0.34 and the centre at -0.44.
            // The wall is on the negative z side, which is why the crawl step turns the hero by
            // 180 degrees.
            p.Wall = Part(null, PrimitiveType.Cube, "Climbing Wall", new Vector3(0f, 2f, -wallAt - 0.1f), new Vector3(2.4f, 4f, 0.2f),
                new Material(new Color(0.7f, 0.66f, 0.6f), "Wall"));

            // A hatchback with the driver's seat at CarSeat and its door hinged at the front edge.
            p.Car = new GameObject("Car");
            // Taking off the seat's height puts the car's origin on the ground, at (1.35, 0, 0.3).
            // The car is placed from CarSeat, so moving the seat moves the car with it and the
            // hero still lands in the same place inside.
            p.Car.Transform.Position = CarSeat + new Vector3(0.4f, -CarSeat.Y, 0.3f);
            var paint = new Material(new Color(0.85f, 0.78f, 0.2f), "Car paint");
            var glass = new Material(new Color(0.25f, 0.3f, 0.36f), "Car trim");
            Part(p.Car, PrimitiveType.Cube, "Body", new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.65f, 4.2f), paint);
            Part(p.Car, PrimitiveType.Cube, "Roof", new Vector3(0f, 1.42f, -0.35f), new Vector3(1.6f, 0.07f, 1.9f), paint);
            foreach (float x in new[] { -0.76f, 0.76f })
                foreach (float z in new[] { -1.25f, 0.55f })
                    Part(p.Car, PrimitiveType.Cube, "Pillar", new Vector3(x, 1.18f, z), new Vector3(0.07f, 0.46f, 0.07f), glass);
            foreach (float x in new[] { -0.9f, 0.9f })
                foreach (float z in new[] { -1.35f, 1.35f })
                    Wheel(p.Car, new Vector3(x, 0.32f, z), 0.32f, 0.22f, dark);
            p.CarDoor = new GameObject("Door Hinge").Transform;
            p.CarDoor.SetParent(p.Car.Transform, false);
            // The hinge is an empty object at the door's front edge, so that turning it swings the
            // panel. The panel's centre lies 0.55 behind it, half its 1.1 length. At x = -0.93 the
            // 0.06 thick panel spans -0.96 to -0.90 and so lies flat against the body's side at
            // -0.9.
            p.CarDoor.LocalPosition = new Vector3(-0.93f, 0f, 0.25f);
            Part(p.CarDoor.GameObject, PrimitiveType.Cube, "Door", new Vector3(0f, 0.63f, -0.55f), new Vector3(0.06f, 0.6f, 1.1f),
                new Material(new Color(0.78f, 0.7f, 0.16f), "Door paint"));

            // A motorbike under BikeSeat.
            p.Bike = new GameObject("Motorbike");
            // The bike's origin is the seat point itself, at ground level, so the hero's root
            // rides at height 0 and the code adds no lift for the saddle.
            p.Bike.Transform.Position = BikeSeat;
            var red = new Material(new Color(0.7f, 0.1f, 0.1f), "Bike paint");
            foreach (float z in new[] { -0.72f, 0.72f })
                Wheel(p.Bike, new Vector3(0f, 0.32f, z), 0.32f, 0.12f, dark);
            Part(p.Bike, PrimitiveType.Cube, "Frame", new Vector3(0f, 0.6f, 0f), new Vector3(0.18f, 0.3f, 1.1f), metal);
            Part(p.Bike, PrimitiveType.Cube, "Tank", new Vector3(0f, 0.84f, 0.3f), new Vector3(0.3f, 0.22f, 0.45f), red);
            Part(p.Bike, PrimitiveType.Cube, "Saddle", new Vector3(0f, 0.8f, -0.25f), new Vector3(0.28f, 0.08f, 0.6f), dark);
            Part(p.Bike, PrimitiveType.Cube, "Fork", new Vector3(0f, 0.75f, 0.62f), new Vector3(0.08f, 0.55f, 0.08f), metal);
            Part(p.Bike, PrimitiveType.Cube, "Handlebar", new Vector3(0f, 1.0f, 0.53f), new Vector3(0.72f, 0.04f, 0.04f), metal);

            p.Pistol = Part(null, PrimitiveType.Cube, "Pistol", Vector3.Zero, new Vector3(0.035f, 0.11f, 0.2f), metal);
            p.Rifle = Part(null, PrimitiveType.Cube, "Rifle", Vector3.Zero, new Vector3(0.05f, 0.09f, 0.95f), metal);
            p.Bench = Part(null, PrimitiveType.Cube, "Hero Bench", new Vector3(0f, 0.225f, -0.1f), new Vector3(1.2f, 0.45f, 0.42f),
                new Material(new Color(0.45f, 0.3f, 0.18f), "Bench"));
            p.Rope = new GameObject("Rope").AddComponent<LineRenderer>(r =>
            {
                // Gives the line its two points, which LateUpdate overwrites by index (0 the hand,
                // 1 the far end) while the rope is shown.
                r.SetPositions(new[] { Vector3.Zero, Vector3.UnitY });
                r.StartWidth = r.EndWidth = 0.03f;
                r.Color = new Color(0.9f, 0.9f, 0.95f);
            });
            // Null matches no prop, so everything starts hidden. This has to come last, since
            // ShowOnly touches every prop in its list.
            p.ShowOnly(null);
            return p;
        }

        /// <summary>Shows one prop (or none) and hides the rest.</summary>
        public void ShowOnly(GameObject? shown)
        {
            // The door needs no entry: it hangs under Car and is shown and hidden with it.
            foreach (var g in new[] { Wall, Car, Bike, Pistol, Rifle, Bench, Rope.GameObject })
                g.SetActive(ReferenceEquals(g, shown));
        }

        /// <summary>
        /// Without a parent the local position is the world position. The parents passed in are
        /// empty objects at scale 1, so positions and sizes read as metres and a turning hinge
        /// doesn't distort its panel.
        /// </summary>
        private static GameObject Part(GameObject? parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material m)
        {
            var g = Primitives.CreateObject(type, name, m);
            if (parent is not null)
                g.Transform.SetParent(parent.Transform, false);
            g.Transform.LocalPosition = position;
            g.Transform.LocalScale = scale;
            return g;
        }

        private static void Wheel(GameObject parent, Vector3 at, float radius, float width, Material m)
        {
            // The scale takes the cylinder as 1 across and 2 high: radius 0.32 and width 0.22 give
            // (0.64, 0.11, 0.64). The quarter turn about z then lays its axis along x, across the
            // vehicle.
            var w = Part(parent, PrimitiveType.Cylinder, "Wheel", at, new Vector3(2f * radius, 0.5f * width, 2f * radius), m);
            w.Transform.LocalRotation = Rotation.FromEuler(0f, 0f, 90f);
        }
    }

    /// <summary>Steps the hero through the programme: sets the parameters, lifts the body for the air steps, names the clip.</summary>
    private sealed class Director : Behaviour
    {
        /// <summary>
        /// The labels are keys as well as titles: Begin, its prop switch and Drive compare the
        /// exact text, and the camera swing tests for a leading "Car" or "Bike". A label changed
        /// only here still shows, but loses its set-up without an error. The 25 steps add up to
        /// 77.5 seconds a round.
        /// </summary>
        public static readonly (string Label, float Seconds)[] Steps =
        {
            ("Idle", 3f), ("Walk", 3f), ("Run", 3f), ("Sprint", 3f), ("Run, turning right", 3f),
            ("Crouch", 2.5f), ("Crouched walk", 3f),
            ("Jump", 3f), ("Front flip", 3f), ("Back flip", 3f), ("Side flip", 3f),
            ("Glide", 3f), ("Wall crawl", 3.5f), ("Rope pull", 3f),
            ("Melee combo", 3.2f), ("Hit reaction", 1.8f),
            ("Car: open, get in, close, drive, get out, close", 8.5f), ("Bike: get on, ride, get off", 5f),
            ("Pistol aim", 2.5f), ("Pistol reload", 1.5f), ("Rifle", 2.5f), ("Rifle reload", 1.5f),
            ("Talking", 3f), ("Directing traffic", 3f), ("Sitting", 3f),
        };

        /// <summary>
        /// Together they give a jump of about 0.99 m (4.4² / 19.62) lasting about 0.9 s (2 × 4.4 /
        /// 9.81).
        /// </summary>
        private const float JumpSpeed = 4.4f, Gravity = 9.81f;

        public Text? label;
        public Text? stateLabel;
        public Props? props;
        public PlaygroundOrbit? orbit;

        private Animator _a = null!;
        private HumanoidRig _rig = null!;
        /// <summary>
        /// Not a valid index until Start has called Begin(0); Update reads Steps[_step] and relies
        /// on that.
        /// </summary>
        private int _step = -1;
        private float _t;
        private float _height, _vertical;
        /// <summary>
        /// Step time from which the next jump or melee trigger may fire. The steps can share it
        /// because one runs at a time and Begin sets it back to 0.
        /// </summary>
        private float _nextTrigger;
        /// <summary>
        /// Place in a vehicle sequence: 0 before it starts, 1 to the number of states while they
        /// play, and one more than that when it is over.
        /// </summary>
        private int _status;
        private float _statusTime;
        private string _shownState = string.Empty;
        private bool _vehicleView;

        protected override void Start()
        {
            _a = GetComponent<Animator>()!;
            _rig = GetComponent<HumanoidRig>()!;
            Begin(0);
        }

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            _t += dt;
            // The remainder wraps the last step round to the first, so the programme repeats
            // without end.
            if (_t >= Steps[_step].Seconds)
                Begin((_step + 1) % Steps.Length);
            Drive(dt);
            var info = _a.GetCurrentAnimatorStateInfo(0);
            // Compares the reference, which is cheap enough for each frame, and builds the new
            // text only on a change. An equal name in another string object would merely write the
            // same text again.
            if (!ReferenceEquals(info.Name, _shownState) && stateLabel is not null)
            {
                _shownState = info.Name;
                stateLabel.Value = "state " + info.Name;
            }
        }

        // After the pose: the vehicle code's part (moving the body between door and seat, the
        // door) and the props held in the hands.
        protected override void LateUpdate()
        {
            if (props is null)
                return;
            var info = _a.GetCurrentAnimatorStateInfo(0);
            // Normalized time can pass 1 when a clip repeats or is held, so it is clamped to keep
            // the door and the body at their end positions.
            float t = System.Math.Clamp(info.NormalizedTime, 0f, 1f);
            // The body moves only in the middle of a clip, from 20% to 80%, which leaves its start
            // and end for standing or sitting still.
            float inward = SmoothStep(0.2f, 0.8f, t);
            float door = 0f;
            // States not listed leave the position that Begin or Jump set, and a door value of 0,
            // which is shut. Neighbouring states must agree where they meet: CarOpenDoor ends at 1
            // and CarGetIn holds 1, and CarGetOut has the door fully open at 20%, just as the body
            // starts to move.
            switch (info.Name)
            {
                case HumanoidStates.CarOpenDoor: door = SmoothStep(0.35f, 0.8f, t); break;
                case HumanoidStates.CarGetIn: door = 1f; Transform.Position = Vector3.Lerp(Vector3.Zero, Props.CarSeat, inward); break;
                case HumanoidStates.CarCloseDoor: door = 1f - SmoothStep(0.35f, 0.65f, t); Transform.Position = Props.CarSeat; break;
                case HumanoidStates.CarDriving: Transform.Position = Props.CarSeat; break;
                case HumanoidStates.CarGetOut: door = SmoothStep(0f, 0.2f, t); Transform.Position = Vector3.Lerp(Props.CarSeat, Vector3.Zero, inward); break;
                case HumanoidStates.CarCloseDoorOutside: door = 1f - SmoothStep(0.15f, 0.5f, t); Transform.Position = Vector3.Zero; break;
                case HumanoidStates.BikeGetOn: Transform.Position = Vector3.Lerp(Vector3.Zero, Props.BikeSeat, inward); break;
                case HumanoidStates.BikeRiding: Transform.Position = Props.BikeSeat; break;
                case HumanoidStates.BikeGetOff: Transform.Position = Vector3.Lerp(Props.BikeSeat, Vector3.Zero, inward); break;
            }
            props.CarDoor.LocalRotation = Rotation.FromEuler(0f, 70f * door, 0f);

            var right = _rig.GetBone(HumanBodyBones.RightHand)!;
            var left = _rig.GetBone(HumanBodyBones.LeftHand)!;
            // The hand bone's negative y axis, used as the direction in which held things sit away
            // from the hand.
            var along = Vector3.Transform(-Vector3.UnitY, right.Rotation);
            if (props.Pistol.ActiveSelf)
                props.Pistol.Transform.SetPositionAndRotation(right.Position + along * 0.07f,
                    Rotation.LookRotation(Vector3.Transform(-Vector3.UnitY, right.Rotation), Vector3.Transform(Vector3.UnitZ, right.Rotation)));
            if (props.Rifle.ActiveSelf)
            {
                // The rifle points from the right hand to the left, so it follows both arms; the
                // hands must be apart for this to give a direction. Its centre is 0.3 m ahead of
                // the grip, so the 0.95 m length reaches 0.175 m behind the grip and 0.775 m in
                // front.
                var toLeft = left.Position - right.Position;
                var grip = right.Position + along * 0.06f;
                props.Rifle.Transform.SetPositionAndRotation(grip + Vector3.Normalize(toLeft) * 0.3f, Rotation.LookRotation(toLeft, Vector3.UnitY));
            }
            if (props.Rope.GameObject.ActiveSelf)
            {
                props.Rope.SetPosition(0, right.Position + along * 0.06f);
                // The far end is set from the hero's root and not from the hand, so it stays still
                // while the arms pull.
                props.Rope.SetPosition(1, Transform.Position + new Vector3(0.5f, 12f, 5f));
            }
        }

        /// <summary>
        /// Eases from 0 at a to 1 at b, flat at both ends; a must be less than b. With a = 0.2, b =
        /// 0.8 and x = 0.35, t is 0.25 and the result is about 0.156.
        /// </summary>
        private static float SmoothStep(float a, float b, float x)
        {
            float t = System.Math.Clamp((x - a) / (b - a), 0f, 1f);
            return t * t * (3f - 2f * t);
        }

        /// <summary>
        /// Clears what any earlier step may have set before applying its own, so steps can be
        /// reordered and may end at any moment, even in mid-air. A new step that sets another
        /// parameter has to have it cleared here too.
        /// </summary>
        private void Begin(int step)
        {
            _step = step;
            // The overshoot of the last step is dropped, so each step runs up to a frame long and
            // start times drift slightly behind the sum of the seconds.
            _t = 0f;
            _height = _vertical = 0f;
            _nextTrigger = 0f;
            _status = 0;
            _statusTime = 0f;
            if (label is not null)
                label.Value = Steps[step].Label;

            // Back to a plain standing hero, then this step's set-up.
            foreach (var b in new[] { HumanoidParameters.Crouch, HumanoidParameters.IsSprinting, HumanoidParameters.Grapple,
                         HumanoidParameters.IsCrawling, HumanoidParameters.IsGliding, HumanoidParameters.IsReloading,
                         HumanoidParameters.DriveCar, HumanoidParameters.DriveBike })
                _a.SetBool(b, false);
            _a.SetBool(HumanoidParameters.OnGround, true);
            _a.SetFloat(HumanoidParameters.Forward, 0f);
            _a.SetFloat(HumanoidParameters.Turn, 0f);
            _a.SetInteger(HumanoidParameters.Flip, 0);
            _a.SetFloat(HumanoidParameters.CarStatus, 0f);
            _a.SetFloat(HumanoidParameters.BikeStatus, 0f);
            // Layers 1 and 2 carry the pistol and rifle poses. At weight 0 they don't show, so the
            // base layer alone moves the body.
            _a.SetLayerWeight(1, 0f);
            _a.SetLayerWeight(2, 0f);
            Transform.Rotation = Quaternion.Identity;
            Transform.Position = Vector3.Zero;
            // The car and the bike stand on the hero's right: swing the view round to his left for
            // them, and back afterwards (keeping whatever turn the viewer has given the camera).
            bool vehicle = Steps[step].Label.StartsWith("Car", StringComparison.Ordinal) || Steps[step].Label.StartsWith("Bike", StringComparison.Ordinal);
            if (orbit is not null && vehicle != _vehicleView)
            {
                _vehicleView = vehicle;
                // Offsets are added only when the kind of step changes, so Car to Bike leaves the
                // view alone. From the values in Build, yaw goes 200 to 128, distance 5 to 5.6 and
                // target to (0.5, 0.9, 0). Each pair must cancel exactly, or the view would creep
                // with every round.
                orbit.yaw += vehicle ? -72f : 72f;
                orbit.target += vehicle ? new Vector3(0.5f, -0.2f, 0.9f) : new Vector3(-0.5f, 0.2f, -0.9f);
                orbit.distance += vehicle ? 0.6f : -0.6f;
            }
            props?.ShowOnly(Steps[step].Label switch
            {
                "Wall crawl" => props.Wall,
                "Rope pull" => props.Rope.GameObject,
                "Car: open, get in, close, drive, get out, close" => props.Car,
                "Bike: get on, ride, get off" => props.Bike,
                "Pistol aim" or "Pistol reload" => props.Pistol,
                "Rifle" or "Rifle reload" => props.Rifle,
                "Sitting" => props.Bench,
                _ => null,
            });

            switch (Steps[step].Label)
            {
                case "Walk":
                    _a.SetFloat(HumanoidParameters.Forward, 0.5f);
                    break;
                case "Run":
                    _a.SetFloat(HumanoidParameters.Forward, 1f);
                    break;
                case "Sprint":
                    _a.SetBool(HumanoidParameters.IsSprinting, true);
                    _a.SetFloat(HumanoidParameters.Forward, HumanoidAnimations.SprintForward);
                    break;
                case "Run, turning right":
                    _a.SetFloat(HumanoidParameters.Forward, 1f);
                    _a.SetFloat(HumanoidParameters.Turn, 1f);
                    break;
                case "Crouch":
                    _a.SetBool(HumanoidParameters.Crouch, true);
                    break;
                case "Crouched walk":
                    _a.SetBool(HumanoidParameters.Crouch, true);
                    _a.SetFloat(HumanoidParameters.Forward, 1f);
                    break;
                case "Glide":
                    _a.SetBool(HumanoidParameters.IsGliding, true);
                    _a.SetBool(HumanoidParameters.OnGround, false);
                    // Set once and kept: Drive does nothing in this step, so no later code brings
                    // the hero down until the next Begin.
                    Transform.Position = new Vector3(0f, 0.35f, 0f);
                    break;
                case "Wall crawl":
                    _a.SetBool(HumanoidParameters.IsCrawling, true);
                    _a.SetFloat(HumanoidParameters.Forward, 1f);
                    Transform.Rotation = Rotation.FromEuler(0f, 180f, 0f);
                    break;
                case "Rope pull":
                    _a.SetBool(HumanoidParameters.Grapple, true);
                    _a.SetBool(HumanoidParameters.OnGround, false);
                    Transform.Position = new Vector3(0f, 0.35f, 0f);
                    break;
                case "Hit reaction":
                    _a.CrossFade(HumanoidStates.HitReaction, 0.05f, 0, 0f);
                    break;
                case "Car: open, get in, close, drive, get out, close":
                    _a.SetBool(HumanoidParameters.DriveCar, true);
                    break;
                case "Bike: get on, ride, get off":
                    _a.SetBool(HumanoidParameters.DriveBike, true);
                    break;
                case "Pistol aim":
                    _a.SetLayerWeight(1, 1f);
                    break;
                case "Pistol reload":
                    _a.SetLayerWeight(1, 1f);
                    // Both weapons share this flag; the layer weight decides whether the pistol or
                    // the rifle reload is seen.
                    _a.SetBool(HumanoidParameters.IsReloading, true);
                    break;
                case "Rifle":
                    _a.SetLayerWeight(2, 1f);
                    break;
                case "Rifle reload":
                    _a.SetLayerWeight(2, 1f);
                    _a.SetBool(HumanoidParameters.IsReloading, true);
                    break;
                case "Talking":
                    // Entered by a direct cross-fade, as no parameter set here selects this state.
                    _a.CrossFade(HumanoidStates.Talking, 0.3f, 0);
                    break;
                case "Directing traffic":
                    _a.CrossFade(HumanoidStates.DirectingTraffic, 0.3f, 0);
                    break;
                case "Sitting":
                    _a.CrossFade(HumanoidStates.Sitting, 0.3f, 0);
                    break;
            }
        }

        private void Drive(float dt)
        {
            string step = Steps[_step].Label;
            // Steps without a case need no work per frame: what Begin set holds until the step
            // ends.
            switch (step)
            {
                case "Jump" or "Front flip" or "Back flip" or "Side flip":
                    Jump(dt, step switch { "Front flip" => 1, "Back flip" => 2, "Side flip" => 3, _ => 0 });
                    break;
                case "Melee combo":
                    // Asks for a new attack about every 0.3 s, at most eight times, and stops at
                    // 2.2 s so that the last second of the 3.2 s step lets the combo finish.
                    if (_t >= _nextTrigger && _t < 2.2f)
                    {
                        _a.SetTrigger(HumanoidParameters.MeleeAttack);
                        _nextTrigger = _t + 0.3f;
                    }
                    break;
                case "Car: open, get in, close, drive, get out, close":
                    Sequence(dt, HumanoidParameters.CarStatus, HumanoidStates.CarSequence);
                    break;
                case "Bike: get on, ride, get off":
                    Sequence(dt, HumanoidParameters.BikeStatus, HumanoidStates.BikeSequence);
                    break;
            }
        }

        // A jump every so often from the ground, with the flip chosen at take-off.
        private void Jump(float dt, int flip)
        {
            // Speed counts as well as height, because height alone is still 0 at the moment of
            // take-off.
            bool airborne = _height > 0f || _vertical > 0f;
            if (!airborne && _t >= _nextTrigger)
            {
                _a.SetFloat(HumanoidParameters.JumpLeg, 1f);
                _vertical = JumpSpeed;
                _a.SetBool(HumanoidParameters.OnGround, false);
                _a.SetInteger(HumanoidParameters.Flip, flip);
                airborne = true;
            }
            if (!airborne)
                return;
            // Speed is updated before height, also in the take-off frame: at 60 frames per second
            // the first frame gives 4.24 m/s and a height of 0.07 m.
            _vertical -= Gravity * dt;
            _height += _vertical * dt;
            if (_height <= 0f)
            {
                _height = _vertical = 0f;
                _a.SetBool(HumanoidParameters.OnGround, true);
                _a.SetInteger(HumanoidParameters.Flip, 0);
                // With 0.9 s in the air and 0.4 s of rest a jump starts about every 1.3 s. The
                // third in a 3 s step, at about 2.6 s, is cut short by Begin.
                _nextTrigger = _t + 0.4f;
            }
            // Carries the vertical speed, not the height: positive while rising, negative while
            // falling, 0 on the landing frame.
            _a.SetFloat(HumanoidParameters.Jump, _vertical);
            Transform.Position = new Vector3(0f, _height, 0f);
        }

        // Each status in turn once the clip of the one before has played out.
        private void Sequence(float dt, string parameter, IReadOnlyList<string> states)
        {
            _statusTime += dt;
            // A short pause shows the hero standing beside the vehicle before status 1 starts the
            // first clip.
            if (_status == 0 && _t > 0.3f)
                Next(parameter);
            else if (_status > 0 && _status <= states.Count)
            {
                var info = _a.GetCurrentAnimatorStateInfo(0);
                // The status counts from 1 and the list from 0, hence the -1. The name test keeps
                // the end of the previous clip from counting for this one, and a repeating clip
                // such as driving passes after one full round.
                if (info.IsName(states[_status - 1]) && info.NormalizedTime >= 1f && !_a.IsInTransition(0) && _statusTime > 0.35f)
                {
                    if (_status == states.Count)
                    {
                        _a.SetBool(HumanoidParameters.DriveCar, false);
                        _a.SetBool(HumanoidParameters.DriveBike, false);
                        // Goes one past the last state so that neither branch runs again. With
                        // three states the status ends at 4, and the hero waits for the step's
                        // time to run out.
                        _status++;
                    }
                    else
                    {
                        Next(parameter);
                    }
                }
            }
        }

        /// <summary>
        /// The controller sees the status as a float parameter; resetting the timer gives each
        /// state at least 0.35 s before the next change.
        /// </summary>
        private void Next(string parameter)
        {
            _status++;
            _statusTime = 0f;
            _a.SetFloat(parameter, _status);
        }
    }
}
