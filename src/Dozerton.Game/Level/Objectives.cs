using System.Numerics;
using Dozerton.Engine.Core;
using Dozerton.Engine.Presentation;
using Dozerton.Game.Vehicles;

namespace Dozerton.Game.Level;

/// <summary>
/// One objective of a level, filled in the level scene: drive somewhere, load, put out fires,
/// flatten rocks, demolish, fill, or carry a balance area to a destination. The level session
/// (<see cref="MainObserver"/>) sets it up, tests it every physics step while it is current, asks
/// it where its guidance arrow points, has it write its text into the info panel and runs its hint.
/// The record holds the designer's data; what each kind does lives in its
/// <see cref="IObjectiveKind"/> (Level/Objectives/), found by <see cref="Objective_Type"/>.
/// </summary>
public sealed partial class Objectives
{
    /// <summary>Picture of the performing vehicle in the text; the executor's picture when unset.</summary>
    public Sprite? ExecutorSprite;

    public ObjectiveType Objective_Type = ObjectiveType.Load;

    /// <summary>The vehicle that performs the objective: reference point of distances and arrows, focus of the hint, the vehicle automatic switching selects.</summary>
    public Controller? Executor;

    /// <summary>
    /// Load, Fill, Balance: spawn points (one per object, used from the last backwards), or with
    /// <see cref="IsPreSpawned"/> the objects; after spawning, the spawned objects. Fire, Roll,
    /// Demolish: the fires, rocks or demolishable objects. An entry of a destroyed object no longer exists.
    /// </summary>
    public List<Transform?> ObjectiveData = new();

    /// <summary>Load: the loads already delivered (kept by the load container).</summary>
    public List<Transform?> Done = new();

    /// <summary>The objects are already in the scene; nothing is spawned.</summary>
    public bool IsPreSpawned;

    /// <summary>The object copied for each spawn (an inactive object of the scene); for Load also the load handed to the container.</summary>
    public SceneObject? ObjectPrefab;

    /// <summary>How many objects to spawn; for Load also how many loads the container needs.</summary>
    public int Quantity;

    /// <summary>Load: the load container.</summary>
    public ILoadContainer? LoadTo;

    /// <summary>Load: the container shows its shadow, and a single load blinks.</summary>
    public bool EnableShadow;

    /// <summary>Load: the container keeps checking after it is completed.</summary>
    public bool KeepChecking;

    /// <summary>Balance: where the balance area must be brought.</summary>
    public Transform? Destination;

    /// <summary>Balance: the balance area.</summary>
    public IBalanceArea? BalanceObj;

    /// <summary>Balance: how close (world units) the area must come to <see cref="Destination"/>.</summary>
    public float Distance = 0.5f;

    /// <summary>MoveTo: the place to drive to.</summary>
    public Transform? Target;

    /// <summary>Half-width in world units of the random x offset of a spawned load or balance object.</summary>
    public const float SpawnJitter = 0.05f;

    /// <summary>Half-width in world units of the band around a move-to target in which the executor must stop.</summary>
    public const float MoveToTolerance = 0.5f;

    /// <summary>The error every operation logs for an objective type no kind serves.</summary>
    internal const string UnexpectedType = "Unexpeted objective type!(Should not be catched)";

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>What this objective's type does; a kind that only reports the mistake for a number no kind serves.</summary>
    public IObjectiveKind Kind => ObjectiveKinds.Of(Objective_Type);

    /// <summary>The spawn point index of the <paramref name="iterator"/>-th spawn (from 1) among <paramref name="CountInList"/> points: the points are used from the last backwards.</summary>
    public int GetSpawnPos(int CountInList, int iterator) => CountInList - iterator >= 0 ? CountInList - iterator : iterator;

    /// <summary>Sets the objective up (true) or puts it away (false).</summary>
    public void ActivateObjective(bool MustActivate) => Kind.Activate(this, MustActivate);

    /// <summary>Whether the objective is met now; the level session asks every physics step while it is current.</summary>
    public bool Check() => Kind.Check(this);

    /// <summary>1 when the objective lies more than <paramref name="MaxDistance"/> to the left of the executor, −1 when to the right, else 0.</summary>
    public int DisplayArrow(int MaxDistance)
    {
        if (!Executor.Exists())
        {
            Session?.Runtime.Log.Error("Setup Executor in MainObserver objective!");
            return 0;
        }
        var place = Kind.ArrowTarget(this);
        if (!place.Exists())
        {
            return 0;
        }
        float d = ExecutorPoint().X - place.Position.X;
        if (MathF.Abs(d) > MaxDistance)
        {
            return d > 0f ? 1 : -1;
        }
        return 0;
    }

    /// <summary>Writes the objective's words and pictures into the info panel, in reading order.</summary>
    public void GetInfo(SceneObject? InfoPanel)
    {
        if (Session is not { } session)
        {
            return;
        }
        session.ClearInfoPanel();
        Kind.WriteInfo(this, session);
    }

    /// <summary>The level session this objective belongs to (the one of the loaded level).</summary>
    internal static MainObserver? Session => MainObserver.Observer.Exists() ? MainObserver.Observer : null;

    /// <summary>The executor's reference point: its centre, or its own place when it has none. Needs an executor.</summary>
    internal Vector3 ExecutorPoint() =>
        Executor!.center.Exists() ? Executor.center.Position : Executor.Transform.Position;

    /// <summary>Logs a set-up mistake of this objective once (the checks run every physics step).</summary>
    internal void ReportOnce(string message)
    {
        if (_reported.Add(message))
        {
            Session?.Runtime.Log.Error(message);
        }
    }
}
