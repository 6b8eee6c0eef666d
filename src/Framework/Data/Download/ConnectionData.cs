using System.Text.Json.Serialization;

namespace Zorvel.Data.Download;

/// <summary>Where the editor's download tools fetch tables from; nothing reads it while the game runs.</summary>
public class ConnectionData
{
    [JsonInclude]
    private string webServiceUrl = string.Empty;

    [JsonInclude]
    private string servicePassword = string.Empty;

    public string WebServiceUrl => webServiceUrl;

    public string ServicePassword => servicePassword;
}
