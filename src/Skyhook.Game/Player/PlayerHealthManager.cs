using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

/// <summary>
/// Sits on each playable character of the city. At scene start only the character the player chose
/// stays (the others remove themselves) and it becomes the player camera's target; then it keeps
/// the hero's health and the laser's energy and mirrors both on the HUD bars as fractions of their
/// maximum.
/// </summary>
/// <remarks>
/// Energy comes back only after <see cref="regainAfterSeconds"/> of game time without spending, at the
/// rate the caller of <see cref="RegainEnergy"/> passes. Spending may take energy below 0 and regaining
/// above the maximum by less than one call's amount; the next call settles it at 0 or the maximum.
/// </remarks>
public class PlayerHealthManager : Behaviour, IDamageable
{
    /// <summary>Zero-based roster position of this character (the number in its "Character" key).</summary>
    public int characterIndex;

    /// <summary>Raised once, when the hero dies.</summary>
    public SceneEvent OnDie = new();

    /// <summary>True from scene start until health reaches 0; never true again.</summary>
    public bool isAlive;

    /// <summary>Full health, in hit points; 100 unless the scene sets another.</summary>
    public float maxHealth = 100f;

    /// <summary>Current health, in hit points.</summary>
    public float health;

    /// <summary>Hit effect attackers spawn at the hit point.</summary>
    public Prefab? hitImpact;

    /// <summary>Full energy, in the units the laser spends; 100 unless the scene sets another.</summary>
    public float maxEnergy = 100f;

    /// <summary>Current energy; starts at <see cref="maxEnergy"/>.</summary>
    public float currentEnergy;

    /// <summary>Seconds of game time after the last spending before energy may come back; 2 unless the scene sets another.</summary>
    public float regainAfterSeconds = 2f;

    /// <summary>Energy may come back.</summary>
    public bool canRegain;

    /// <summary>Seconds since the last spending, counted up to <see cref="regainAfterSeconds"/>.</summary>
    public float counter;

    /// <summary>The HUD, taken at start.</summary>
    public IGameplayHud? gameplayUI;

    /// <summary>The preference keys, taken at start.</summary>
    public PlayerPrefsManager? prefs;

    public Prefab? damageEffect => hitImpact;

    protected override void Start()
    {
        prefs = PlayerPrefsManager.Instance;
        if (IsChosen())
        {
            if (IGameShell.Instance?.playercamera is { } camera)
                camera.target = Transform;
        }
        else
        {
            Destroy(GameObject);
        }

        isAlive = true;
        health = maxHealth;
        currentEnergy = maxEnergy;

        gameplayUI = IGameplayHud.Instance;
        SendHealthBar(health / maxHealth);
        SendEnergyBar(currentEnergy / maxEnergy);
    }

    protected override void Update()
    {
        if (counter < regainAfterSeconds)
            counter += Time.DeltaTime;
        else
            canRegain = true;
    }

    /// <summary>Takes <paramref name="_amount"/> hit points; at 0 or below the hero dies. Ignored once dead.</summary>
    public void GetDamage(float _amount, Transform _attacker)
    {
        if (!isAlive)
            return;
        if (health > 0f)
        {
            health -= _amount;
            SendHealthBar(health / maxHealth);
        }
        if (health <= 0f)
        {
            isAlive = false;
            OnDie.Invoke();
        }
    }

    public float GetCurrentHealth() => health;

    /// <summary>
    /// The dead hero collapses as a ragdoll, as the people do: his controls and powers stop, the gun
    /// goes from his hand, the capsule stops holding him up and the camera follows the falling body.
    /// Bound to <see cref="OnDie"/> by the scene; safe to call again.
    /// </summary>
    public void Collapse()
    {
        if (GetComponent<HumanoidRagdoll>() is { IsRagdoll: true })
            return;
        if (GetComponent<IWeaponSlots>() is { } slots)
        {
            slots.SlotIndex = 0;
            slots.Switch();
        }
        StopBehaviour(GetComponent<IWeaponHolder>() as Behaviour);
        StopBehaviour(GetComponent<OtherInputs>());
        StopBehaviour(GetComponent<ThirdPersonUserControl>());
        StopBehaviour(GetComponent<ThirdPersonCharacter>());
        StopBehaviour(GetComponent<GrappleSystem>());
        StopBehaviour(GetComponent<WallCrawlingSystem>());
        StopBehaviour(GetComponent<GlidingSystem>());
        StopBehaviour(GetComponent<LaserAttack>());
        StopBehaviour(GetComponent<MeleeCombatSystem>());
        if (GetComponent<GrappleSystem>() is { } rope)
            rope.isGrappling = false;
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = true;
        }
        if (GetComponent<CapsuleCollider>() is { } capsule)
            capsule.IsTrigger = true;

        // Built now from the pose he dies in: alive, the hero has no limb bodies to catch rays and shots.
        var rig = GetComponent<HumanoidRig>();
        if (rig is null)
            return;
        var ragdoll = GetComponent<HumanoidRagdoll>() ?? HumanoidRagdoll.AddTo(rig);
        ragdoll.SetRagdoll(true);
        if (IGameShell.Instance?.playercamera is { } camera)
            camera.target = rig.GetBone(HumanBodyBones.Hips) ?? Transform;
    }

    private static void StopBehaviour(Behaviour? b)
    {
        if (b is not null)
            b.Enabled = false;
    }

    /// <summary>Spends <paramref name="_amount"/> of energy and restarts the pause before energy comes back.</summary>
    public void ConsumeEnergy(float _amount)
    {
        if (currentEnergy > 0f)
        {
            currentEnergy -= _amount;
            SendEnergyBar(currentEnergy / maxEnergy);
        }
        else
        {
            currentEnergy = 0f;
        }
        counter = 0f;
        canRegain = false;
    }

    /// <summary>Adds <paramref name="_amount"/> of energy, once the pause after the last spending is over.</summary>
    public void RegainEnergy(float _amount)
    {
        if (!canRegain)
            return;
        if (currentEnergy < maxEnergy)
            currentEnergy += _amount;
        else
            currentEnergy = maxEnergy;
        SendEnergyBar(currentEnergy / maxEnergy);
    }

    public float GetEnergy() => currentEnergy;

    /// <summary>Hands the health fraction (may be below 0) to the HUD.</summary>
    protected virtual void SendHealthBar(float fraction) => Hud()?.UpdateHealthBar(fraction);

    /// <summary>Hands the energy fraction (may leave 0..1 briefly) to the HUD.</summary>
    protected virtual void SendEnergyBar(float fraction) => Hud()?.UpdateEnergyBar(fraction);

    private IGameplayHud? Hud()
    {
        if (!Exists(gameplayUI as EngineObject))
            gameplayUI = IGameplayHud.Instance;
        return gameplayUI;
    }

    /// <summary>
    /// Whether this character plays: its index + 1 is the stored choice. A choice that matches no
    /// character of the scene (none made yet, or a damaged value) would leave the city without a hero,
    /// so then the character with the lowest index plays (the first of them in scene order on a tie);
    /// a damaged value is logged as a warning.
    /// </summary>
    private bool IsChosen()
    {
        int selected = prefs is not null ? prefs.GetPrefs(prefs.selectedCharacterString) : PlayerPrefs.GetInt(PlayerPrefsManager.SelectedCharacterKey);
        if (selected == characterIndex + 1)
            return true;

        PlayerHealthManager? lowest = null;
        foreach (var hero in FindObjectsOfType<PlayerHealthManager>())
        {
            if (hero.characterIndex + 1 == selected)
                return false;
            if (lowest is null || hero.characterIndex < lowest.characterIndex)
                lowest = hero;
        }
        if (!ReferenceEquals(lowest, this))
            return false;
        // 0 is a fresh install that has not been through the roster yet: nothing is wrong then.
        if (selected != 0)
            Log.Warning($"The stored SelectedCharacter {selected} asks for character {selected - 1} (the value counts from 1), which the scene does not have; '{GameObject.Name}' (character {characterIndex}) plays instead.");
        return true;
    }
}
