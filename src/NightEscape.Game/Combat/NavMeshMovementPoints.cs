
namespace NightEscape.Game.Combat;

/// <summary>
/// A patrol walker: walks the object's navigation agent round the children of <see cref="MovingPoints"/>
/// (a closed loop) while <see cref="canMove"/> holds. The fighter takes the agent over while it chases.
/// </summary>
public sealed class NavMeshMovementPoints : Behaviour
{
    public bool canMove = true;
    public GameObject? MovingPoints;
    public Transform[] targertArray = Array.Empty<Transform>();
    public int pointCount;
    public Transform? destination;
    public Transform? agentDestination;
    public float distance;
    public float targetSwitchDistance = 5f;
    public NavMeshAgent? agent;
    public Animator? anim;

    protected override void Start()
    {
        // Way points are collected only by a walker that starts allowed to move.
        if (!canMove) return;
        if (MovingPoints != null)
        {
            var t = MovingPoints.Transform;
            targertArray = new Transform[t.ChildCount];
            for (int i = 0; i < t.ChildCount; i++) targertArray[i] = t.GetChild(i);
        }
        agentDestination = Transform.Find("ReferenceMovingPoint");
        agent = GetComponent<NavMeshAgent>();
        if (agent != null && agentDestination != null) agent.SetDestination(agentDestination.Position);
    }

    protected override void Update()
    {
        if (!canMove) return;
        anim?.SetFloat("speed", 0.5f);
        if (agent != null) agent.StoppingDistance = 0.1f;
        if (targertArray.Length == 0) return;
        if (pointCount >= targertArray.Length) pointCount = 0;
        destination = targertArray[pointCount];
        if (destination == null) return;
        if (agent != null && agent.Enabled) agent.SetDestination(destination.Position);
        if (agentDestination != null) agentDestination.Position = destination.Position;
        distance = Vector3.Distance(Transform.Position, destination.Position);
        if (distance < targetSwitchDistance && pointCount != targertArray.Length) pointCount++;
        if (pointCount >= targertArray.Length) pointCount = 0;
    }

    public void PauseMovement() => canMove = false;
    public void ResumeMovement() => canMove = true;
    public void setcanmove(bool value) => canMove = value;
}
