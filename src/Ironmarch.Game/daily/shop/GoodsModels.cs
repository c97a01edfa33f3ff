using System.Text.Json;

namespace Model.ExcelDataModels;

public enum CostType
{
    Coins = 1,
    Free = 2,
}

public enum GoodsType
{
    Soldiers = 0,
    Coins = 1,
    Grids = 2,
}

/// <summary>
/// What a good gives: for soldiers <see cref="infos"/> = [count, level, squad kind (0 any), taken flag], for
/// coins [amount].
/// </summary>
public sealed class GoodsItemModel
{
    public GoodsType goodsType;
    public int[] infos = [];
}

/// <summary>One offer of the shop: its price, how it is paid, and what it gives.</summary>
public sealed class GoodsModel
{
    public float price;
    public CostType costType;
    public GoodsItemModel[] goodsModels = [];
}

/// <summary>The shop's offers, stored as JSON by field name.</summary>
public sealed class GoodsList
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public GoodsModel[] goods = [];

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The offers in <paramref name="json"/>; null when empty or not a list of soldier offers.</summary>
    public static GoodsList? FromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            var list = JsonSerializer.Deserialize<GoodsList>(json, Options);
            if (list?.goods == null || list.goods.Any(g => g?.goodsModels is not [{ infos.Length: >= 4 }, ..]))
                return null;
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
