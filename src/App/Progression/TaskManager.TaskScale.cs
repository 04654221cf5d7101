namespace Varko.Progression;

// The sizes of a task: how often each is drawn, how much it asks for and what it pays. The names are stored.
public partial class TaskManager
{
    public enum TaskScale { Small = 0, Normal = 1, Big1 = 2 }

    /// <summary>The sizes in draw order.</summary>
    public static readonly TaskScale[] TaskScalesInOrder = [TaskScale.Small, TaskScale.Normal, TaskScale.Big1];

    public static float GetTaskScalePrevelanceWeight(TaskScale scale) => scale switch
    {
        TaskScale.Small => 0.35f,
        TaskScale.Big1 => 0.35f,
        _ => 1f,
    };

    public static float GetTaskCompletionThresholdFactor(TaskScale scale) => scale switch
    {
        TaskScale.Small => 0.75f,
        TaskScale.Big1 => 1.5f,
        _ => 1f,
    };

    public static int GetTaskRewardCoins(TaskScale scale) => scale switch
    {
        TaskScale.Small => 10,
        TaskScale.Big1 => 20,
        _ => 14,
    };

    public static int GetTaskRewardMilestonePoints(TaskScale scale) => 1;

    /// <summary>The sum of the size weights: the range of the size draw.</summary>
    public static float SumOfTaskScaleWeights()
    {
        float sum = 0f;
        foreach (var scale in TaskScalesInOrder) sum += GetTaskScalePrevelanceWeight(scale);
        return sum;
    }
}
