namespace Quintrel.Engine;

/// <summary>Which pairs of layers collide (and meet in triggers). Every pair collides until told otherwise.</summary>
public sealed class LayerCollisionMatrix
{
    // Row i holds a bit per layer that layer i does not collide with; kept symmetric.
    private readonly int[] ignored = new int[32];

    public bool Collides(int layerA, int layerB) => (ignored[Check(layerA)] & (1 << Check(layerB))) == 0;

    public void SetCollides(int layerA, int layerB, bool collides)
    {
        Check(layerA);
        Check(layerB);
        if (Collides(layerA, layerB) == collides) return;
        if (collides)
        {
            ignored[layerA] &= ~(1 << layerB);
            ignored[layerB] &= ~(1 << layerA);
        }
        else
        {
            ignored[layerA] |= 1 << layerB;
            ignored[layerB] |= 1 << layerA;
        }
    }

    public void Reset() => Array.Clear(ignored);

    private static int Check(int layer) =>
        layer is >= 0 and < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), $"A layer is 0..31, was {layer}.");
}
