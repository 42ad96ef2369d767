namespace Yumbrook.Game;

/// <summary>Marks a part of the food that the Eat scene copies above its foreground mask.</summary>
public class WYKCopyObjectToFG : Component { }
