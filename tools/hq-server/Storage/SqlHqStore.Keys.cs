namespace Pilewright.HqServer.Storage;

public abstract partial class SqlHqStore
{
    /// <summary>The keys that sign the admin pages' cookies and anti-forgery tokens, as XML texts. They live in the
    /// database so that every server on it accepts what another one issued, and nothing is written beside the
    /// program. Read rarely (the key ring is cached), hence synchronous.</summary>
    public IReadOnlyList<string> GetProtectionKeys()
    {
        using var connection = OpenAsync(CancellationToken.None).GetAwaiter().GetResult();
        var list = new List<string>();
        using var cmd = Command(connection, null, "SELECT xml FROM protection_keys ORDER BY name");
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) list.Add(reader.GetString(0));
        return list;
    }

    /// <summary>Stores a new key under its name; a key stored before under that name is kept.</summary>
    public void SaveProtectionKey(string name, string xml)
    {
        using var gate = EnterWriteAsync(CancellationToken.None).AsTask().GetAwaiter().GetResult();
        using var connection = OpenAsync(CancellationToken.None).GetAwaiter().GetResult();
        using var cmd = Command(connection, null, "INSERT INTO protection_keys (name, xml) VALUES (@name, @xml) ON CONFLICT (name) DO NOTHING",
            ("name", name), ("xml", xml));
        cmd.ExecuteNonQuery();
    }

    /// <summary>The migration that adds the table of <see cref="GetProtectionKeys"/>.</summary>
    protected static readonly string[] ProtectionKeysSchema = ["CREATE TABLE IF NOT EXISTS protection_keys (name TEXT PRIMARY KEY, xml TEXT NOT NULL)"];
}

/// <summary>Keeps the data-protection key ring in the store's database.</summary>
public sealed class StoreKeyRepository(SqlHqStore store) : Microsoft.AspNetCore.DataProtection.Repositories.IXmlRepository
{
    /// <inheritdoc />
    public IReadOnlyCollection<System.Xml.Linq.XElement> GetAllElements() =>
        store.GetProtectionKeys().Select(x => System.Xml.Linq.XElement.Parse(x)).ToList();

    /// <inheritdoc />
    public void StoreElement(System.Xml.Linq.XElement element, string friendlyName) =>
        store.SaveProtectionKey(friendlyName, element.ToString(System.Xml.Linq.SaveOptions.DisableFormatting));
}
