using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Animation;

/// <summary>
/// What one step of a player posed, kept so that each bone's rotation is worked out only when something reads
/// the bone: each layer's plan and the layer weights. A bone read later gets, bit for bit, the rotation the
/// step would have written at once.
/// </summary>
internal sealed class PoseSnapshot : IDeferredRotations
{
    private readonly PosePlan[] layers;
    private readonly float[] weights;
    private readonly Quaternion[] rest;

    public PoseSnapshot(int layerCount, Quaternion[] rest)
    {
        layers = new PosePlan[layerCount];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new PosePlan();
        }

        weights = new float[layerCount];
        this.rest = rest;
    }

    public PosePlan Layer(int index) => layers[index];

    public void SetWeight(int layer, float weight) => weights[layer] = weight;

    /// <summary>The bones the step animated, one bit per bone: those of the first layer and every layer over it.</summary>
    public uint AnimatedBones()
    {
        var bones = 0u;
        for (var i = 0; i < layers.Length; i++)
        {
            bones |= layers[i].AnimatedBones;
        }

        return bones;
    }

    // The first layer's pose, with each layer over it laid on the bones it animates, by its weight.
    public Quaternion LocalRotation(int index)
    {
        var rotation = layers[0].Rotation(index, rest);
        for (var i = 1; i < layers.Length; i++)
        {
            if ((layers[i].AnimatedBones & (1u << index)) != 0)
            {
                rotation = Quaternion.Slerp(rotation, layers[i].Rotation(index, rest), weights[i]);
            }
        }

        return rotation;
    }
}
