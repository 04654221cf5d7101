using System.Globalization;
using Varko.Storage;

namespace Varko.Progression;

public partial class TaskManager
{
    /// <summary>
    /// One task held in a slot: a task type, a size, the counter's value when it was granted and the
    /// target in tenths of a unit, fixed at the grant.
    /// </summary>
    public sealed class TaskInstance
    {
        /// <summary>Serials of a task type run 0 … this − 1 and then start again.</summary>
        public const int SerialLimit = 100000;

        public readonly TaskData myTaskData;
        public TaskScale taskScale;
        public int startProgress;
        /// <summary>The base target in tenths of a unit.</summary>
        public int completionThreshold;
        public int prevLastDisplayedProgress;
        public int lastDisplayedProgress;
        public readonly string id;
        public bool turnedIn;

        /// <summary>A new task of <paramref name="data"/>: starts from the counter's present value, with a drawn size and the type's next serial.</summary>
        public TaskInstance(TaskData data)
        {
            myTaskData = data ?? throw new ArgumentNullException(nameof(data));
            startProgress = ReadPref(data);
            CalculateCompletionThreshold();
            string serialKey = "tm_task_instance_next_index_" + data.id;
            int serial = UserData.GetInt(serialKey, 0);
            if (serial >= SerialLimit) serial = 0;
            UserData.SetInt(serialKey, serial + 1);
            id = "task_instance_" + data.id + "_" + serial.ToString(CultureInfo.InvariantCulture);
            turnedIn = false;
            taskScale = DrawTaskScale();
            DisplayCheck();
        }

        /// <summary>A task read back from its slot record.</summary>
        public TaskInstance(TaskData data, string id, bool turnedIn, TaskScale taskScale, int startProgress, int completionThreshold)
        {
            myTaskData = data ?? throw new ArgumentNullException(nameof(data));
            this.id = id ?? throw new ArgumentNullException(nameof(id));
            this.turnedIn = turnedIn;
            this.taskScale = taskScale;
            this.startProgress = startProgress;
            this.completionThreshold = completionThreshold;
            DisplayCheck();
        }

        private string HighScoreKey => HighScoreKeyOf(id);

        /// <summary>The stored key of the best score reported for the task instance <paramref name="instanceId"/>.</summary>
        public static string HighScoreKeyOf(string instanceId) => instanceId + "_high_score";

        /// <summary>Sets the base target: five minutes of expected progress past the start, in tenths.</summary>
        public void CalculateCompletionThreshold()
        {
            float minutes = TaskManager.taskBaseCompletionMinutesRequirement;
            float tenths = (myTaskData.GetAvgProgressInMinute() * minutes + startProgress) * 10f;
            completionThreshold = (int)MathF.Round(tenths, MidpointRounding.ToEven);
        }

        /// <summary>The progress that finishes the task: the base target scaled by the size, at least 1.</summary>
        public int GetEffectiveCompletionThreshold()
        {
            float extra = (completionThreshold / 10f - startProgress) * GetTaskCompletionThresholdFactor(taskScale);
            int e = startProgress + (int)MathF.Round(extra, MidpointRounding.ToEven);
            return Math.Max(e, 1);
        }

        /// <summary>
        /// The progress now: the best reported score of a high-score task, else the counter plus, with
        /// <paramref name="tryTempValues"/>, what a running game has not stored yet.
        /// </summary>
        public int GetCurrentProgress(bool tryTempValues)
        {
            var data = myTaskData;
            if (data.completionType == TaskData.CompletionType.HighScore)
                return UserData.GetInt(HighScoreKey, data.defaultValue);
            if (data.prefType == TaskData.PrefType.String)
            {
                // Text that is no number counts nothing, the unsaved clicks included.
                if (!TryParse(UserData.GetString(data.prefKey, Invariant(data.defaultValue)), out int stored)) return 0;
                return stored + TempValue(tryTempValues);
            }
            return UserData.GetInt(data.prefKey, data.defaultValue) + TempValue(tryTempValues);
        }

        private int TempValue(bool tryTempValues)
        {
            var quick = TaskQuickViews.INSTANCE;
            string key = myTaskData.prefKey;
            return tryTempValues && quick != null && quick.HasTempValue(key) ? quick.GetTempValue(key) : 0;
        }

        /// <summary>Whether the stored progress has reached the target.</summary>
        public bool IsCompleted() => GetCurrentProgress(false) >= GetEffectiveCompletionThreshold();

        public bool IsTurnedIn() => turnedIn;

        public void TurnIn() => turnedIn = true;

        /// <summary>
        /// Records the present progress (capped at the target) as shown; true when it is more than was
        /// shown before, which is what the pop-ups count up from.
        /// </summary>
        public bool DisplayCheck()
        {
            int shown = Math.Min(GetCurrentProgress(false), GetEffectiveCompletionThreshold());
            if (lastDisplayedProgress >= shown) return false;
            prevLastDisplayedProgress = lastDisplayedProgress;
            lastDisplayedProgress = shown;
            return true;
        }

        /// <summary>Starts the task over from zero progress (after a game reset); the size stays.</summary>
        public void ResetCompletionThresholdAndStartProgress()
        {
            startProgress = 0;
            CalculateCompletionThreshold();
        }

        /// <summary>The slot record: six fields joined by ";".</summary>
        public string ToRecord() => string.Join(';',
            myTaskData.id, id, turnedIn ? "true" : "false", taskScale.ToString(),
            Invariant(startProgress), Invariant(completionThreshold));

        private static int ReadPref(TaskData data)
        {
            if (data.prefType == TaskData.PrefType.Integer) return UserData.GetInt(data.prefKey, data.defaultValue);
            return TryParse(UserData.GetString(data.prefKey, Invariant(data.defaultValue)), out int value) ? value : 0;
        }

        private static TaskScale DrawTaskScale()
        {
            var manager = INSTANCE;
            float total = manager?.taskScaleWeightsTotal ?? SumOfTaskScaleWeights();
            float r = Uniform() * total;
            float sum = 0f;
            foreach (var scale in TaskScalesInOrder)
            {
                sum += GetTaskScalePrevelanceWeight(scale);
                if (sum >= r) return scale;
            }
            return TaskScale.Normal;
        }

        internal static bool TryParse(string text, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

        public override string ToString() => id;
    }
}
