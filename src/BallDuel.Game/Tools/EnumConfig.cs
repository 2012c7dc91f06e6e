namespace BallDuel.Game;

/// One enumeration to generate: its name, which is also the file's base name, and its entries in numbering order.
public sealed class EnumConfig
{
    public string Name = "";
    public string[] Enum = [];
}
