using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The desktop store's own record, "store-ledger.json" in the data folder: the products owned
/// for good and every purchase made, so a restore has something to restore. A coin or booster purchase is
/// "pending" until the game has kept what it bought; one without the mark is done. Members it does not read are written
/// back as they stood.</summary>
public sealed class StoreLedger
{
    public const string FileName = "store-ledger.json";

    readonly HashSet<string> _owned = new(StringComparer.Ordinal);
    readonly JsonArray _purchases = new();

    public IReadOnlyCollection<string> Owned => _owned;

    /// <summary>The purchases paid for whose grant the game has not confirmed, oldest first.</summary>
    public IReadOnlyList<(string Transaction, string Product)> Pending =>
        _purchases.OfType<JsonObject>().Where(IsPending)
            .Select(p => (Text(p, "transaction"), Text(p, "product")))
            .Where(p => p.Item1 is not null && p.Item2 is not null)
            .Select(p => (p.Item1!, p.Item2!)).ToList();

    static bool IsPending(JsonObject purchase) => purchase["pending"] is JsonValue v && v.GetValueKind() == JsonValueKind.True;

    static string? Text(JsonObject purchase, string member) =>
        purchase[member] is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;

    public static StoreLedger Load()
    {
        var ledger = new StoreLedger();
        var read = GameFiles.Read(FileName, "the desktop store starts with nothing owned and writes no purchase to it");
        ledger._readOnly = read.Failed;
        if (read.Bytes is not { } bytes) return ledger;
        if (Problem(bytes, out var root) is { } problem)
        {
            // The file is left as it is: it may be mended by hand, and nothing owned is dropped from it.
            Log.Warning($"{FileName} does not read ({problem}); the desktop store starts with nothing owned");
            ledger._readOnly = true;
            return ledger;
        }
        if (root!["owned"] is JsonArray ids)
            foreach (var id in ids) ledger._owned.Add(id!.GetValue<string>());
        if (root["purchases"] is JsonArray list)
            foreach (var purchase in list) ledger._purchases.Add(purchase!.DeepClone());
        ledger._others = JsonFiles.OtherMembers(bytes, s_members);
        return ledger;
    }

    static readonly string[] s_members = ["owned", "purchases"];

    bool _readOnly;
    // The file's other members, as they stood: dropped, a later build's record of what was paid for would be erased by
    // the next purchase of this one.
    List<JsonFiles.KeptMember> _others = new();

    /// <summary>Why the ledger's text does not read, or null with its root.</summary>
    static string? Problem(byte[] bytes, out JsonObject? root)
    {
        root = null;
        if (!JsonFiles.TryRead(bytes, out var node, out var unread)) return unread;
        if (node is not JsonObject obj) return "not an object";
        // A member of a kind the ledger never writes is damage: read as empty, the next purchase would drop what it holds.
        if ((WrongKind.Entries(obj, "owned", MemberKind.List, MemberKind.Text)
                ?? WrongKind.Entries(obj, "purchases", MemberKind.List, MemberKind.Object)) is { } problem)
            return problem;
        // A pending purchase without its transaction and product as texts could never be delivered, and a mark that is
        // no true or false would count a paid purchase as done.
        if (obj["purchases"] is JsonArray purchases)
            for (int i = 0; i < purchases.Count; i++)
                if (Problem((JsonObject)purchases[i]!) is { } wrong)
                    return $"purchase {i.ToString(CultureInfo.InvariantCulture)}: {wrong}";
        root = obj;
        return null;
    }

    static string? Problem(JsonObject purchase)
    {
        if ((WrongKind.Member(purchase, "transaction", MemberKind.Text)
                ?? WrongKind.Member(purchase, "product", MemberKind.Text)
                ?? WrongKind.Member(purchase, "pending", MemberKind.TrueFalse)) is { } wrong)
            return wrong;
        if (!IsPending(purchase)) return null;
        foreach (var member in new[] { "transaction", "product" })
            if (!purchase.ContainsKey(member)) return $"it is pending with no \"{member}\"";
        return null;
    }

    /// <summary>Notes one purchase and returns its transaction id; null when it could not be written (a ledger that
    /// did not read, a full disk), and then it is not noted at all: a purchase in no record did not happen.</summary>
    public string? Record(string productId, ProductType type, decimal price, string currency)
    {
        var transaction = "desktop-" + Guid.NewGuid().ToString("N");
        bool owned = type == ProductType.NonConsumable && _owned.Add(productId);
        var purchase = new JsonObject
        {
            ["transaction"] = transaction,
            ["product"] = productId,
            ["price"] = price.ToString(CultureInfo.InvariantCulture),
            ["currency"] = currency,
            ["time"] = Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture),
        };
        if (type == ProductType.Consumable) purchase["pending"] = true;
        _purchases.Add(purchase);
        if (Save("this purchase fails")) return transaction;
        // Kept in memory, it would reach the file with the next purchase that writes, as if it had been paid.
        _purchases.Remove(purchase);
        if (owned) _owned.Remove(productId);
        return null;
    }

    /// <summary>Marks a pending purchase done once the game has kept its grant. False when the mark could not be
    /// written: the purchase then stays pending, in memory as in the file, and the next start delivers it again,
    /// which grants nothing once the profile holds it.</summary>
    public bool Confirm(string transaction)
    {
        var purchase = _purchases.OfType<JsonObject>().FirstOrDefault(p => IsPending(p) && Text(p, "transaction") == transaction);
        if (purchase is null) return false;
        purchase.Remove("pending");
        if (Save("this purchase stays pending")) return true;
        purchase["pending"] = true;
        return false;
    }

    bool Save(string consequence)
    {
        if (_readOnly)
        {
            Log.Warning($"{FileName} did not read and is not written to, so {consequence}");
            return false;
        }
        var root = new JsonObject { ["owned"] = new JsonArray(_owned.Select(id => (JsonNode?)id).ToArray()), ["purchases"] = _purchases.DeepClone() };
        var text = JsonFiles.WithMembers(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), _others, indented: true);
        return GameFiles.WriteText(FileName, text, consequence);
    }
}
