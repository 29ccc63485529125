namespace Quintrel;

/// <summary>An asset load that is done from the start and gives an object already in hand, for code that
/// reads assets without bundles.</summary>
public sealed class AssetBundleLoadAssetOperationSimulation : AssetBundleLoadAssetOperation
{
    private readonly object? m_SimulatedObject;

    public AssetBundleLoadAssetOperationSimulation(object? simulatedObject) => m_SimulatedObject = simulatedObject;

    public override bool Update() => false;

    public override bool IsDone() => true;

    public override T? GetAsset<T>() where T : class => m_SimulatedObject as T;

    public override object? GetOriginAsset() => m_SimulatedObject;
}
