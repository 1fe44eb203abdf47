using Skyhook.Engine.Animation;
using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The city's pedestrians: a person on the shared humanoid body with a capsule, locomotion, a voice,
/// health and a ragdoll, in one of <see cref="Outfits"/>. A person who is shot, hit or run over
/// collapses as a ragdoll, groans, may drop cash, and is gone 15 seconds later.
/// </summary>
/// <remarks>
/// Physics: the capsule on the root is the body that cars, shots, blows and other people meet. The
/// ragdoll's eleven parts share the person's layer but stay out of the physics world while the
/// person is animated (a kinematic limb would stop a car dead and trap the capsule); at death the
/// capsule becomes a trigger, the parts turn dynamic and solid, and the engine's ragdoll keeps them
/// off the person's own capsule.
/// </remarks>
public static class PedestrianFactory
{
    // ---- tuning: set while the game ran at 20 frames per second, and the same at any rate ----

    /// <summary>Hit points: half the hero's, so about five pistol hits or a short combo of blows.</summary>
    public const float MaxHealth = 50f;

    /// <summary>kg: an average adult; a car shoves the capsule aside, the hero's shoulder barely does.</summary>
    public const float Mass = 70f;

    /// <summary>m: just wider than a civilian's shoulders, so shots at the arms still land on the capsule.</summary>
    public const float CapsuleRadius = 0.3f;

    /// <summary>m: a seated person's capsule, from the soles on the ground to the top of the head.</summary>
    public const float SittingHeight = 1.4f;

    /// <summary>m forwards of a seated capsule's centre, over the thighs and the seat.</summary>
    public const float SittingForward = 0.1f;

    /// <summary>m below a point 0.1 m over the feet, as the hero's: keeps a walker grounded down a kerb.</summary>
    public const float GroundCheckDistance = 0.3f;

    /// <summary>Step-cycle units between footsteps: a relaxed walk's cadence.</summary>
    public const float StepInterval = 0.35f;

    /// <summary>People's steps are heard when they walk.</summary>
    public const bool FootstepsOn = true;

    /// <summary>Playback and root-motion speed on the ground: people stroll at the gait's own pace, slower than the hero.</summary>
    public const float AnimSpeedMultiplier = 1f;

    /// <summary>0..1: fully positional; a groan across the street is heard from there.</summary>
    public const float VoiceSpatialBlend = 1f;

    /// <summary>0..1: clear over the traffic without drowning the hero's own sounds.</summary>
    public const float VoiceVolume = 0.8f;

    /// <summary>m: beyond this a voice fades out; half a block.</summary>
    public const float VoiceMaxDistance = 40f;

    /// <summary>The red puff where a person is hit (the hero's blood colour, so both read the same).</summary>
    public static Prefab HitImpact { get; } = new("Person Hit", () => ParticlePresets.HitPuff(new Color(0.8f, 0.1f, 0.08f)));

    /// <summary>The looks people are drawn from: the civilian presets and recoloured variants of them.</summary>
    public static IReadOnlyList<HumanoidOutfit> Outfits { get; } = new[]
    {
        HumanoidOutfit.CivilianCasual,
        HumanoidOutfit.CivilianOffice,
        HumanoidOutfit.CivilianWoman,
        HumanoidOutfit.CivilianWorker,
        HumanoidOutfit.CivilianElder,
        HumanoidOutfit.CivilianCasual with
        {
            Name = "Casual Teal", Shirt = new Color(0.12f, 0.55f, 0.58f), Trousers = new Color(0.12f, 0.12f, 0.14f),
            Hair = new Color(0.08f, 0.06f, 0.05f), Skin = new Color(0.62f, 0.44f, 0.32f), Height = 1.81f,
        },
        HumanoidOutfit.CivilianOffice with
        {
            Name = "Office Blue", Shirt = new Color(0.62f, 0.75f, 0.92f), Trousers = new Color(0.14f, 0.17f, 0.3f),
            Skin = new Color(0.9f, 0.74f, 0.62f), Hair = new Color(0.55f, 0.35f, 0.18f), Face = HumanoidFace.Eyes, Height = 1.79f,
        },
        HumanoidOutfit.CivilianWoman with
        {
            Name = "Woman Yellow", Shirt = new Color(0.95f, 0.8f, 0.25f), Trousers = new Color(0.25f, 0.35f, 0.6f),
            Skin = new Color(0.55f, 0.38f, 0.27f), Hair = new Color(0.07f, 0.05f, 0.05f), Headwear = HumanoidHeadwear.ShortHair, Height = 1.63f,
        },
        HumanoidOutfit.CivilianCasual with
        {
            Name = "Hoodie", Shirt = new Color(0.42f, 0.26f, 0.55f), Trousers = new Color(0.3f, 0.3f, 0.32f), LongSleeves = true,
            Hair = new Color(0.12f, 0.12f, 0.14f), Headwear = HumanoidHeadwear.Cap, Height = 1.75f,
        },
        HumanoidOutfit.CivilianWoman with
        {
            Name = "Elder Woman", Shirt = new Color(0.55f, 0.16f, 0.22f), Trousers = new Color(0.4f, 0.38f, 0.36f), LongSleeves = true,
            Hair = new Color(0.82f, 0.82f, 0.84f), Shoes = new Color(0.2f, 0.15f, 0.12f), Height = 1.62f,
        },
    };

    private static readonly Prefab[] s_templates = MakeTemplates();

    /// <summary>One template per outfit of <see cref="Outfits"/>, in the same order (for the population's spawner).</summary>
    public static IReadOnlyList<Prefab> Templates => s_templates;

    /// <summary>The template of outfit <paramref name="variant"/> (any integer; it wraps round <see cref="Outfits"/>).</summary>
    public static Prefab Template(int variant) => s_templates[(int)((uint)variant % (uint)s_templates.Length)];

    /// <summary>
    /// Places a person of outfit <paramref name="variant"/> with the soles at <paramref name="position"/>,
    /// doing <paramref name="pose"/>. A sitting person is held in place (a kinematic body), so that the
    /// bench they sit in does not push them off; a car that reaches them has met the bench first.
    /// </summary>
    public static NPCHealthManager Create(int variant, Vector3 position, Quaternion rotation, PedestrianPose pose = PedestrianPose.Idle)
    {
        var go = EngineObject.Instantiate(Template(variant), position, rotation);
        var person = go.GetComponent<NPCHealthManager>()!;
        var animator = go.GetComponent<Animator>()!;
        // Placed people belong to the scene, not to the population: nothing clears them.
        go.GetComponent<DestroyGameObject>()!.Enabled = false;
        // Placed people keep to their spot until something alarms them; walkers set off at once.
        go.GetComponent<AICharacterControl>()!.doNotMove = pose != PedestrianPose.Walking;
        go.GetComponent<PersonAlarm>()!.staysPut = pose == PedestrianPose.Sitting;
        switch (pose)
        {
            case PedestrianPose.Talking:
                animator.Play(HumanoidStates.Talking, 0, Offset(position));
                break;
            case PedestrianPose.Sitting:
                go.GetComponent<Rigidbody>()!.IsKinematic = true;
                var capsule = go.GetComponent<CapsuleCollider>()!;
                capsule.Height = SittingHeight;
                capsule.Center = new Vector3(0f, SittingHeight * 0.5f, SittingForward);
                animator.Play(HumanoidStates.Sitting, 0, Offset(position));
                break;
        }
        return person;
    }

    /// <summary>
    /// A calm, unarmed person of outfit <paramref name="variant"/> for the wheel of a traffic
    /// vehicle: set in their ways, they draw nothing from the game's random stream, so that seating
    /// them shifts no other draw.
    /// </summary>
    public static NPCHealthManager CreateDriver(int variant, Vector3 position, Quaternion rotation)
    {
        var outfit = Outfits[(int)((uint)variant % (uint)Outfits.Count)];
        var go = BuildPerson(outfit, "Driver " + outfit.Name, MaxHealth, cop: false);
        PersonBehaviourSettings.AddTo(go, 0, 0, go.GetComponent<NPCHealthManager>()!.root);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.GetComponent<NPCHealthManager>()!;
    }

    // People side by side should not nod in step: start each loop at a point of its own.
    private static float Offset(Vector3 position) => Mathf.Repeat(position.X * 0.37f + position.Z * 0.23f, 1f);

    private static Prefab[] MakeTemplates()
    {
        var templates = new Prefab[Outfits.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            var outfit = Outfits[i];
            templates[i] = new Prefab("Pedestrian " + outfit.Name, () => Build(outfit));
        }
        return templates;
    }

    private static GameObject Build(HumanoidOutfit outfit)
    {
        var go = BuildPerson(outfit, "Pedestrian " + outfit.Name, MaxHealth, cop: false);
        PersonBehaviourSettings.AddTo(go, PersonBehaviourSettings.PedestrianAggression, PersonBehaviourSettings.PedestrianArmed,
            go.GetComponent<NPCHealthManager>()!.root);
        return go;
    }

    /// <summary>
    /// A person's body, voice, ragdoll and health (a <paramref name="cop"/> counts among the wanted
    /// level's cops), without the behaviour, fists, guns and walker.
    /// </summary>
    public static GameObject BuildPerson(HumanoidOutfit outfit, string name, float maxHealth, bool cop)
    {
        var rig = WalkingBody.Build(outfit, name, CapsuleRadius, Mass, material: null,
            a =>
            {
                a.SpatialBlend = VoiceSpatialBlend;
                a.Volume = VoiceVolume;
                a.MaxDistance = VoiceMaxDistance;
            },
            c =>
            {
                c.m_GroundCheckDistance = GroundCheckDistance;
                c.m_StepInterval = StepInterval;
                c.footsSoundActive = FootstepsOn;
                c.m_AnimSpeedMultiplier = AnimSpeedMultiplier;
            });
        var go = rig.GameObject;
        go.Tag = GameTags.Human;
        var voice = go.GetComponent<AudioSource>()!;
        // The parts wait outside the physics world until the person falls, and only the pelvis's
        // motion is kept for the fall: a street of people would otherwise carry eleven idle bodies
        // each through every physics step and sample every bone of every person each frame.
        var ragdoll = HumanoidRagdoll.AddTo(rig);
        ragdoll.OutOfWorldWhileAnimated = true;
        ragdoll.MotionFromPelvis = true;
        go.AddComponent<BlobShadow>(b => b.follow = rig.GetBone(HumanBodyBones.Hips));
        // Cleared far from the player camera, and out of its count, like everyone the city spawns.
        go.AddComponent<DestroyGameObject>(d =>
        {
            d.human = true;
            d.cop = cop;
            d.clearDistance = cop ? CityPopulation.CopClearDistance : CityPopulation.HumanClearDistance;
        });
        var person = go.AddComponent<NPCHealthManager>(h =>
        {
            h.root = rig.GetBone(HumanBodyBones.Hips);
            h.deathSoundClips = PeopleSounds.Death();
            h.hitImpact = HitImpact;
            h.maxHealth = maxHealth;
            h.cashPickup = CashPickupFactory.Template;
            h.cop = cop;
        });
        person.OnDie.Add(person, p => p.Die());
        person.OnGetDamage.Add(voice, v => v.PlayOneShot(PeopleSounds.HurtGrunt(GameEngine.Current!.CosmeticRandom.Range(0, PeopleSounds.HurtVariants))));
        return go;
    }
}
