using Skyhook.Engine.Animation;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// Keeps a police car's driver in the driver's seat until the cop is let out: parented to the seat,
/// on foot parts switched off, at the wheel of the car. Letting out (<see cref="Eject"/>, from the
/// car's stop near the hero or from a hijack) stands the cop at the driver's door, on foot again and
/// alarmed. A stand-in for the full vehicle entry and exit of people: the cop template swaps it for
/// that one component and nothing else changes.
/// </summary>
public class CopDriverSeat : Behaviour, IVehicleOccupant
{
    /// <summary>The car whose seat the cop holds.</summary>
    public CarComponents? car;

    /// <summary>Whether the cop sits at the wheel.</summary>
    public bool seated;

    /// <summary>Times the cop has been let out (once at most).</summary>
    public int LetOut { get; private set; }

    public bool IsPlayer => false;

    public bool InVehicle => seated;

    /// <summary>Takes the driver's seat of <paramref name="vehicle"/>'s car; false for a vehicle without one or a cop already seated.</summary>
    public bool SeatIn(GameObject vehicle)
    {
        if (seated || vehicle.GetComponent<CarComponents>() is not { sitPoint: not null } target)
            return false;
        car = target;
        Sit();
        return true;
    }

    /// <summary>A cop asked to leave gets out as when let out.</summary>
    public void RequestExit() => Eject();

    // Seated as soon as the template is built, so the body never meets the car it sits in.
    protected override void Awake()
    {
        if (car?.sitPoint is not null && !seated)
            Sit();
    }

    protected override void Start()
    {
        if (seated && GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(AnimationParameters.DriveCar, true);
            animator.Play(HumanoidStates.CarDriving, 0);
        }
    }

    private void Sit()
    {
        var seat = car!.sitPoint!;
        Transform.SetParent(seat, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        OnFoot(false);
        car.driver = Transform;
        car.driving = true;
        seated = true;
    }

    /// <summary>Gets out at the driver's door, on foot and alarmed; a dead or already standing cop stays as is.</summary>
    public void Eject()
    {
        if (!seated || car is null)
            return;
        seated = false;
        LetOut++;
        if (car.driver == Transform)
            car.driver = null;
        car.driving = false;
        if (car.GetComponent<ITrafficDriver>() is { } driver && driver.VehicleStatus == VehicleStatus.AI)
            driver.VehicleStatus = VehicleStatus.EmptyOn;
        var door = car.handleTrigger is { } h ? h.Transform.Position : car.Transform.Position;
        Transform.SetParent(null, true);
        Transform.Position = new Vector3(door.X, car.Transform.Position.Y, door.Z);
        var yaw = car.Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        if (GetComponent<IDamageable>() is { } health && health.GetCurrentHealth() <= 0f)
            return;
        if (GetComponent<Animator>() is { } animator)
        {
            animator.SetBool(AnimationParameters.DriveCar, false);
            animator.Play(HumanoidStates.Grounded, 0);
        }
        OnFoot(true);
        if (GetComponent<AIBehaviour>() is { } behaviour)
            behaviour.agentCurrentState = AgentState.Insane;
    }

    // What sitting switches off: the body and the walker (and the clearing: the car is cleared with
    // its driver inside).
    private void OnFoot(bool active)
    {
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = !active;
        if (GetComponent<Collider>() is { } capsule)
            capsule.Enabled = active;
        if (GetComponent<NavMeshAgent>() is { } agent)
            agent.Enabled = active;
        if (GetComponent<IHumanoidMover>() is Behaviour mover)
            mover.Enabled = active;
        if (GetComponent<AICharacterControl>() is { } walker)
            walker.Enabled = active;
        if (GetComponent<AIAgent>() is { } steering)
            steering.Enabled = active;
        // The decisions stay on (they arm the cop when they start); with the walker off they move nothing.
        if (GetComponent<DestroyGameObject>() is { } clearing)
            clearing.Enabled = active;
    }
}
