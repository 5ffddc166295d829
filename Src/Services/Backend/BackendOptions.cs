using System.Text.Json;

namespace Rebound.Services.Backend;

/// <summary>
/// A backend project's client configuration: its ids, the realtime database's address, the sign-in clients and the
/// client API key. Read from the backend's client-configuration JSON:
/// <code>
/// {
///   "project_info": { "project_id": "...", "project_number": "...", "database_url": "..." },
///   "client": { "app_id": "...", "api_key": "...", "sign_in_clients": ["..."] }
/// }
/// </code>
/// The API key is a credential: <see cref="ToString"/> and every error leave it out, and nothing logs it.
/// </summary>
public sealed class BackendOptions
{
    public string ProjectId { get; init; } = "";
    public string? ProjectNumber { get; init; }
    public string? AppId { get; init; }

    /// <summary>The realtime database's address as the configuration gives it. The embedded database's file is the setting "Database.Path" (see <see cref="BackendApp.DatabasePath"/>).</summary>
    public string? DatabaseUrl { get; init; }

    public string? ApiKey { get; init; }
    public IReadOnlyList<string> SignInClients { get; init; } = [];

    /// <summary>Reads the client-configuration JSON text.</summary>
    /// <exception cref="InvalidDataException">The text is not JSON of that form or has no project id; the message never quotes the text.</exception>
    public static BackendOptions LoadFromJsonConfig(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("The backend configuration must be a JSON object.");
            var project = Section(root, "project_info");
            var client = Section(root, "client");
            string projectId = Text(project, "project_id") ?? "";
            if (string.IsNullOrWhiteSpace(projectId))
                throw new InvalidDataException("The backend configuration has no project_info.project_id.");
            return new BackendOptions
            {
                ProjectId = projectId,
                ProjectNumber = Text(project, "project_number"),
                DatabaseUrl = Text(project, "database_url"),
                AppId = Text(client, "app_id"),
                ApiKey = Text(client, "api_key"),
                SignInClients = Clients(client),
            };
        }
        catch (JsonException e)
        {
            // The parser's message names only the position, never the content (which holds the key).
            throw new InvalidDataException(
                $"The backend configuration is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}).", e);
        }
    }

    /// <summary>Reads the client-configuration JSON file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not a valid configuration; the message names the file.</exception>
    public static BackendOptions LoadFromFile(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The backend configuration '{path}' cannot be read: {e.Message}", e);
        }
        try { return LoadFromJsonConfig(json); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{e.Message} File: '{path}'.", e);
        }
    }

    public override string ToString() =>
        $"BackendOptions {{ ProjectId = {ProjectId}, AppId = {AppId ?? "none"}, DatabaseUrl = {DatabaseUrl ?? "none"}, " +
        $"ApiKey = {(string.IsNullOrEmpty(ApiKey) ? "none" : "(set)")}, SignInClients = {SignInClients.Count} }}";

    private static JsonElement? Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Object ? e : null;

    private static string? Text(JsonElement? section, string name) =>
        section is { } s && s.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    private static string[] Clients(JsonElement? client)
    {
        if (client is not { } c || !c.TryGetProperty("sign_in_clients", out var list) || list.ValueKind != JsonValueKind.Array) return [];
        return list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToArray();
    }
}
