using Varko.Backend;
using Varko.Storage;

namespace Varko.Tests.Storage;

/// <summary>A backend that keeps each cloud copy it is asked to upload (when a login and the sync allow it), with the time.</summary>
internal sealed class RecordingUploads : BackendManager
{
    public Func<double> clock = () => 0;
    public readonly List<(double At, string Json)> uploads = new();

    public override void UploadUserData()
    {
        if (AllowsUploads() && UserData.INSTANCE is { } userData) uploads.Add((clock(), userData.RuntimeDataToJson(true)));
    }
}
