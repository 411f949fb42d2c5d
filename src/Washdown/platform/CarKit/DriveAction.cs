using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.Scripting;

namespace Washdown.Platform.CarKit;

/// <summary>
/// The scenario action <c>drive VEHICLE to TARGET</c>: the vehicle's <see cref="VehicleAutopilot"/> drives it
/// through its own driving input until it stands within a metre of the target. The line also ends when the
/// game takes the vehicle over on the way (its driving input disabled or its body frozen, as a wash point
/// does on arrival). It fails when the vehicle has no live driving input to start with, or has not arrived
/// after <see cref="TimeLimitSeconds"/> of game time.
/// </summary>
public static class DriveAction
{
    public const float TimeLimitSeconds = 180f;

    public static void Register(ScriptActions actions) => actions.Register("drive", line =>
    {
        line.Expect(3, "drive VEHICLE to TARGET");
        if (line.Arguments[1] != "to") throw line.Fail("drive VEHICLE to TARGET", $"'{line.Arguments[1]}' where 'to' belongs");
        return new DriveStep(line.Arguments[0], line.Arguments[2]);
    });

    private sealed class DriveStep(string vehicleName, string targetName) : IScriptStep
    {
        private VehicleAutopilot? _autopilot;
        private SceneObject? _target;
        private double _deadline;

        public bool Run(ScriptContext context)
        {
            if (_autopilot is null)
            {
                Begin(context);
                return false;
            }
            var vehicle = _autopilot.SceneObject;
            if (_autopilot.HasArrived) return true;
            if (vehicle.IsDestroyed || !vehicle.ActiveInHierarchy || vehicle.GetComponent<VehicleDrivingInput>() is not { IsLive: true }
                || vehicle.GetComponent<Rigidbody>() is { IsKinematic: true })
            {
                _autopilot.Cancel();
                context.Engine.Log.Info($"drive: the game took '{vehicleName}' over {_autopilot.DistanceToGoal:0.0} m from '{targetName}'");
                return true;
            }
            if (context.Engine.Time.Time > _deadline)
            {
                _autopilot.Cancel();
                throw context.Line.Fail($"'{vehicleName}' within a metre of '{targetName}'",
                    $"still {_autopilot.DistanceToGoal:0.0} m away after {TimeLimitSeconds} s");
            }
            return false;
        }

        private void Begin(ScriptContext context)
        {
            var vehicle = context.RequireObject(vehicleName);
            _target = context.RequireObject(targetName);
            if (vehicle.GetComponent<VehicleController>() is null)
                throw context.Line.Fail($"a vehicle controller on '{vehicle.Path}'", "none");
            if (vehicle.GetComponent<VehicleDrivingInput>() is not { IsLive: true })
                throw context.Line.Fail($"a live driving input on '{vehicle.Path}'", vehicle.ActiveInHierarchy ? "it is disabled or missing" : "the vehicle inactive");
            _autopilot = vehicle.GetComponent<VehicleAutopilot>() ?? vehicle.AddComponent<VehicleAutopilot>();
            _autopilot.DriveTo(_target);
            _deadline = context.Engine.Time.Time + TimeLimitSeconds;
        }
    }
}
