/*
 * Builds a demo stage in code and runs a timed, looping show on it. The Build iterator sets up
 * light, ground, hero, wall, outfit row, camera and captions between its yields, and adds the
 * nested Director to the hero last, once the labels and the wall it needs exist. From then on
 * Director works alone: Start enters step 0, and Update advances the clock, moves to the next step
 * when time is up, then calls Drive. Begin resets the hero and applies a step's fixed settings,
 * while Drive handles the steps that change as they run. Both choose by the step's label, so the
 * texts in Steps are keys as well as captions.
 */
using Skyhook.Engine.Animation;

namespace Skyhook.Game.Scenes;

/// <summary>
/// The humanoid showcase: the hero in the middle plays every clip of the humanoid controller in
/// turn, with the clip's name at the top of the screen, while a row of outfits behind stands,
/// walks, talks, directs traffic and sits. The hero plays in place (no root motion); jumps,
/// flips, the glide and the rope lift the body off the ground.
/// </summary>
public static class AnimationDemo
{
    public const string Name = "Animation";

    /// <summary>
    /// Used for both the fog and the camera background, so ground fading into the fog meets the
    /// same colour behind it. Change one use and the horizon shows as an edge.
    /// </summary>
    private static readonly Color Sky = new(0.62f, 0.74f, 0.87f);
    private static readonly Color Ground = new(0.45f, 0.50f, 0.44f);

    /// <summary>Seconds each step of the hero's programme lasts, in order (the window test's script uses them).</summary>
    public static IReadOnlyList<(string Label, float Seconds)> Programme => Director.Steps;

    /// <summary>
    /// Being an iterator, it does nothing until it is enumerated, and each stage is built only when
    /// the next value is asked for. The values rise 0.3, 0.7, 1; a caller that stops early leaves
    /// the stage without its later parts, the Director being among the last.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        var settings = RenderSettings.Current;
        // Comes before the assignments below, since the settings object is shared and a reset
        // after them would discard the demo's own values.
        settings.Reset();
        settings.Fog = true;
        settings.FogColor = Sky;
        settings.FogDensity = 0.015f;
        settings.AmbientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        settings.AmbientGroundColor = new Color(0.32f, 0.3f, 0.27f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(new Vector3(50f, 150f, 0f));
        sun.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 1f;
        });

        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", new Material(Ground, "Ground"));
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
        // Stripes every metre so that a moving foot shows against the ground.
        var stripe = new Material(new Color(0.40f, 0.45f, 0.40f), "Stripe");
        // Thirteen stripes, at z = -6 to 6. Each is 4 mm high and centred at 2 mm, so its top lies
        // just above the ground instead of in the same plane, where the two would flicker.
        for (int i = -6; i <= 6; i++)
        {
            var s = Primitives.CreateObject(PrimitiveType.Cube, $"Stripe {i}", stripe);
            s.Transform.Position = new Vector3(0f, 0.002f, i);
            s.Transform.LocalScale = new Vector3(14f, 0.004f, 0.04f);
            s.GetComponent<MeshRenderer>()!.IsStatic = true;
        }
        yield return 0.3f;

        var hero = HumanoidRig.Create(HumanoidOutfit.Hero, name: "Hero");
        var wall = Primitives.CreateObject(PrimitiveType.Cube, "Climbing Wall", new Material(new Color(0.7f, 0.66f, 0.6f), "Wall"));
        // The wall is 0.2 thick, so moving its centre a further 0.1 back puts its near face
        // exactly at the crawl clip's reach. For a 1.8 m hero the reach is 0.34: centre at z =
        // -0.44, near face at z = -0.34. Change the thickness and the 0.1 must follow as half of
        // it.
        wall.Transform.Position = new Vector3(0f, 2f, -HumanoidAnimationsWall() - 0.1f);
        wall.Transform.LocalScale = new Vector3(2.4f, 4f, 0.2f);
        // Hidden at first because it would stand between the hero and the row at z = -3; Begin
        // shows it for the crawl step alone.
        wall.SetActive(false);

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
            // Six people 1.8 m apart run from x = -4.5 to 4.5, centred on the hero. Their yaw
            // falls from 20 to -20 degrees over the same range, which turns both ends inwards.
            // Adding an outfit shifts neither start value, so the row would grow to one side.
            float x = -4.5f + 1.8f * i;
            person.Transform.Position = new Vector3(x, 0f, -3f);
            person.Transform.Rotation = Rotation.FromEuler(0f, 20f - 8f * i, 0f);
            var a = person.Animator;
            a.SetFloat(HumanoidParameters.Forward, forward);
            // The start offset keeps people who share a state out of step: the two talkers begin
            // at 0.34 and 0.51 of the clip. The last person gets 0.85, still within the first
            // cycle.
            a.Play(state, 0, 0.17f * i);
            if (state == HumanoidStates.Sitting)
            {
                var seat = Primitives.CreateObject(PrimitiveType.Cube, "Bench", bench);
                // The offset is in the person's local space and the rotation is copied, so the
                // bench stays square under a sitter who is turned. Half the height of 0.44 equals
                // the centre height of 0.22, which rests the bench on the floor.
                seat.Transform.Position = person.Transform.TransformPoint(new Vector3(0f, 0.22f, -0.12f));
                seat.Transform.Rotation = person.Transform.Rotation;
                seat.Transform.LocalScale = new Vector3(1.2f, 0.44f, 0.42f);
            }
        }
        yield return 0.7f;

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 200f;
            c.BackgroundColor = Sky;
        });
        cam.AddComponent<PlaygroundOrbit>(o =>
        {
            // Aims a little behind the hero, towards the row, rather than at the hero's own
            // position.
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
        // The references are assigned in the initialiser because Begin(0), called from Start,
        // already uses the label and the wall. Director checks each for null, so without one the
        // show still runs, only lacking that caption or the wall.
        hero.GameObject.AddComponent<Director>(d =>
        {
            d.label = label;
            d.stateLabel = stateText;
            d.wall = wall;
        });
        yield return 1f;
    }

    // The crawl clip presses the body to a wall this far in front of the root (at the hero's height).
    private static float HumanoidAnimationsWall() => 0.34f * HumanoidOutfit.Hero.Height / 1.8f;

    /// <summary>Steps the hero through the programme: sets the parameters, lifts the body for the air steps, names the clip.</summary>
    private sealed class Director : Behaviour
    {
        /// <summary>
        /// A label must match its case in Begin or Drive letter for letter; one with no case, such
        /// as "Idle", just shows the standing hero for its time. The durations add up to 77.5
        /// seconds for a full round.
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
        /// Together these give a jump about 0.99 m high (4.4² / (2 × 9.81)) that lasts about 0.9 s
        /// (2 × 4.4 / 9.81).
        /// </summary>
        private const float JumpSpeed = 4.4f, Gravity = 9.81f;

        public Text? label;
        public Text? stateLabel;
        public GameObject? wall;

        private Animator _a = null!;
        /// <summary>
        /// Not a valid index until Start has called Begin(0); Update indexes Steps with it straight
        /// away.
        /// </summary>
        private int _step = -1;
        private float _t;
        private float _height, _vertical;
        /// <summary>
        /// Earliest time, on the clock of _t, for the next take-off or melee trigger. Begin sets it
        /// to 0, so the first one comes at once.
        /// </summary>
        private float _nextTrigger;
        /// <summary>
        /// Position in a vehicle sequence: 0 is waiting to begin, 1 to the number of states is the
        /// clip being played, and one more than that is finished.
        /// </summary>
        private int _status;
        private float _statusTime;
        private string _shownState = string.Empty;

        protected override void Start()
        {
            _a = GetComponent<Animator>()!;
            Begin(0);
        }

        protected override void Update()
        {
            float dt = Time.DeltaTime;
            _t += dt;
            // Time beyond the step's length is dropped, as Begin restarts the clock at 0, so a
            // slow frame lengthens the round slightly. The remainder takes the last step back to
            // index 0.
            if (_t >= Steps[_step].Seconds)
                Begin((_step + 1) % Steps.Length);
            Drive(dt);
            var info = _a.GetCurrentAnimatorStateInfo(0);
            // Comparing references avoids a text comparison and a new string each frame. An equal
            // name in another string object would only rewrite the same caption.
            if (!ReferenceEquals(info.Name, _shownState) && stateLabel is not null)
            {
                _shownState = info.Name;
                stateLabel.Value = "state " + info.Name;
            }
        }

        /// <summary>
        /// Clears what earlier steps set before applying the new one, so the cases below need not
        /// undo each other and the steps can be reordered. A parameter newly switched on in a case
        /// needs its reset here too.
        /// </summary>
        private void Begin(int step)
        {
            _step = step;
            _t = 0f;
            // A jump may still be in the air when its step ends; without this the next jump step
            // would carry on that fall.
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
            // The pistol steps raise layer 1 and the rifle steps layer 2, so both go back to 0 or
            // a weapon pose would stay on in later steps.
            _a.SetLayerWeight(1, 0f);
            _a.SetLayerWeight(2, 0f);
            Transform.Rotation = Quaternion.Identity;
            Transform.Position = Vector3.Zero;
            wall?.SetActive(false);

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
                    // Drive has no case for this step, so the body hangs at this height until the
                    // next Begin; the rope pull works the same way.
                    Transform.Position = new Vector3(0f, 0.8f, 0f);
                    break;
                case "Wall crawl":
                    _a.SetBool(HumanoidParameters.IsCrawling, true);
                    _a.SetFloat(HumanoidParameters.Forward, 1f);
                    // Turns the hero to face -Z, where the wall stands.
                    Transform.Rotation = Rotation.FromEuler(0f, 180f, 0f);
                    wall?.SetActive(true);
                    break;
                case "Rope pull":
                    _a.SetBool(HumanoidParameters.Grapple, true);
                    _a.SetBool(HumanoidParameters.OnGround, false);
                    Transform.Position = new Vector3(0f, 0.8f, 0f);
                    break;
                case "Hit reaction":
                    _a.CrossFade(HumanoidStates.HitReaction, 0.05f, 0, 0f);
                    break;
                case "Car: open, get in, close, drive, get out, close":
                    // Only opens the sequence; Sequence, called from Drive, then raises CarStatus
                    // clip by clip.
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
            switch (step)
            {
                case "Jump" or "Front flip" or "Back flip" or "Side flip":
                    Jump(dt, step switch { "Front flip" => 1, "Back flip" => 2, "Side flip" => 3, _ => 0 });
                    break;
                case "Melee combo":
                    // Presses come at least 0.3 s apart and stop at 2.2 s, at most eight in all
                    // (0, 0.3 ... 2.1), which leaves the last second of the step for the combo to
                    // play out.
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
            // Landing and Begin set both values to exactly 0, so either one above 0 means a jump
            // is under way. On the way down the speed is negative and the height alone tells.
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
            // Speed is updated before height. With a 0.02 s frame the first update gives 4.4 -
            // 0.196 = 4.204 m/s and a height of 0.084 m. A take-off frame of about 0.45 s or
            // longer uses up the whole speed and lands at once.
            _vertical -= Gravity * dt;
            _height += _vertical * dt;
            if (_height <= 0f)
            {
                _height = _vertical = 0f;
                _a.SetBool(HumanoidParameters.OnGround, true);
                _a.SetInteger(HumanoidParameters.Flip, 0);
                // With about 0.9 s in the air and this pause, take-offs come some 1.3 s apart: a 3
                // s step shows two whole jumps and the start of a third, which Begin cuts off.
                _nextTrigger = _t + 0.4f;
            }
            _a.SetFloat(HumanoidParameters.Jump, _vertical);
            Transform.Position = new Vector3(0f, _height, 0f);
        }

        // Each status in turn once the clip of the one before has played out.
        private void Sequence(float dt, string parameter, IReadOnlyList<string> states)
        {
            _statusTime += dt;
            if (_status == 0 && _t > 0.3f)
                Next(parameter);
            else if (_status > 0 && _status <= states.Count)
            {
                var info = _a.GetCurrentAnimatorStateInfo(0);
                // The state's name is checked because the animator may still be in the previous
                // clip, whose time is already past 1. The wait for the transition to end and the
                // 0.35 s minimum keep one finished clip from advancing the status twice. Status 2,
                // for example, waits for states[1].
                if (info.IsName(states[_status - 1]) && info.NormalizedTime >= 1f && !_a.IsInTransition(0) && _statusTime > 0.35f)
                {
                    if (_status == states.Count)
                    {
                        // Serves cars and bikes alike, so it clears both flags; the one not in use
                        // is already false. Raising the status past the count then makes both
                        // branches above idle until Begin resets it.
                        _a.SetBool(HumanoidParameters.DriveCar, false);
                        _a.SetBool(HumanoidParameters.DriveBike, false);
                        _status++;
                    }
                    else
                    {
                        Next(parameter);
                    }
                }
            }
        }

        private void Next(string parameter)
        {
            _status++;
            _statusTime = 0f;
            // Restarting _statusTime with each change is what makes the minimum wait in Sequence
            // count per clip. The first call sends 1, since 0 stands for not yet begun.
            _a.SetFloat(parameter, _status);
        }
    }
}
