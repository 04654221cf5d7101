using Varko.Backend;

namespace Varko.Tests.Progression;

/// <summary>A backend that starts every reward-code check it is asked for and records the codes and uploads.</summary>
internal sealed class RecordingBackend : BackendManager
{
    public readonly List<string> checkedCodes = new();
    public readonly List<string> generated = new();
    public bool startChecks = true;
    public int uploads;

    public override void UploadUserData() => uploads++;

    public override bool CheckRewardCode(string code)
    {
        checkedCodes.Add(code);
        return startChecks;
    }

    public override bool GenerateRewardCode(string rewardString)
    {
        generated.Add(rewardString);
        return true;
    }
}
