/*
 * Dresses a finger model with the one extra that its FingerLook names, by adding simple meshes as
 * named child parts through FingerModel.AddPart. Add takes the finger's radius, squash and centre
 * height from its caller, so bands that go round the finger follow its girth, while marks on the
 * upper side are placed from FingerModel.HEIGHT. Positions are in the model's own space, with z
 * running along the finger. It is meant to run once per model, as each call adds new parts.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content.Customization;

/// <summary>The small touches that tell finger models apart: freckles, a bracelet, a tattoo, gems, a glove cuff, stripes.</summary>
internal static class FingerDetails
{
    public static void Add(Node model, FingerLook look, float radius, float squash, float centreY)
    {
        var top = FingerModel.HEIGHT - 0.45f;
        var detail = new Material("Finger detail", look.DetailColor) { Gloss = 0.5f };
        // There is no default branch, so None, or a new enum value without a case here, leaves the
        // model as it was.
        switch (look.Detail)
        {
            case FingerDetail.Freckles:
                for (var i = 0; i < 7; i++)
                {
                    // Multiplying by 37 and taking the remainder by 11 scatters the freckles
                    // without a random source, so a look is the same each time it is built. For i
                    // = 0 to 6 the remainders are 0, 4, 8, 1, 5, 9, 2, which gives x from -2.25 to
                    // 1.8 with no two alike.
                    var x = ((i * 37 % 11) - 5) * 0.45f;
                    var z = 14f + (i * 1.3f);
                    FingerModel.AddPart(model, $"Freckle{i}", MeshBuilder.Sphere(0.28f, 8, 4), detail, new Vector3(x, top - 0.05f, z), new Vector3(1f, 0.4f, 1f));
                }

                break;
            case FingerDetail.Bracelet:
                detail.Gloss = 0.95f;
                FingerModel.AddPart(model, "Bracelet", MeshBuilder.Torus(radius + 0.3f, 0.55f, 28, 10), detail,
                    new Vector3(0f, centreY, 3.2f), new Vector3(1f, 1f, 1f) * 1f);
                // The quarter turn about x stands the ring up so that it circles the finger. Find
                // goes by name, so the string must match the one given to AddPart.
                model.Transform.Find("Bracelet")!.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
                // Scale applies before rotation, so the ring's local z is what ends up vertical
                // after the turn; that is why squash goes in z here and in y for the cylinders
                // below. This replaces the scale passed to AddPart.
                model.Transform.Find("Bracelet")!.LocalScale = new Vector3(1f, 1f, squash + 0.05f);
                break;
            case FingerDetail.Tattoo:
                for (var i = 0; i < 3; i++)
                {
                    // The discs shrink from 0.55 to 0.35 across the finger, and i % 2 pushes the
                    // middle one 0.8 further along.
                    FingerModel.AddPart(model, $"Tattoo{i}", MeshBuilder.Cylinder(0.55f - (i * 0.1f), 0.06f, 12), detail,
                        new Vector3((i - 1) * 1.3f, top + 0.02f, 15.5f + (i % 2 * 0.8f)), Vector3.One);
                }

                break;
            case FingerDetail.Gems:
                detail.Gloss = 1f;
                detail.Emission = look.DetailColor * 0.25f;
                for (var i = 0; i < 5; i++)
                {
                    // Outer gems sit lower to follow the rounded top: the drop is 0.3, 0.15, 0,
                    // 0.15, 0.3 from one side to the other.
                    FingerModel.AddPart(model, $"Gem{i}", MeshBuilder.Sphere(0.42f, 10, 6), detail,
                        new Vector3((i - 2) * 0.9f, top - 0.05f - (MathF.Abs(i - 2) * 0.15f), 16.5f), Vector3.One);
                }

                break;
            case FingerDetail.Glove:
                FingerModel.AddPart(model, "Cuff", MeshBuilder.Cylinder(radius + 0.35f, 3.4f, 28, caps: false, axis: MeshAxis.Z), detail,
                    new Vector3(0f, centreY, 2f), new Vector3(1f, squash + 0.04f, 1f));
                // The band is 0.1 wider in radius than the cuff, so it stands out where they meet,
                // and it has its own white material whatever the DetailColor.
                FingerModel.AddPart(model, "CuffBand", MeshBuilder.Cylinder(radius + 0.45f, 0.8f, 28, caps: false, axis: MeshAxis.Z),
                    new Material("Cuff band", Color.White), new Vector3(0f, centreY, 3.8f), new Vector3(1f, squash + 0.06f, 1f));
                break;
            case FingerDetail.Stripes:
                for (var i = 0; i < 4; i++)
                {
                    // The extra 0.08 of radius keeps the stripe's surface off the skin, where the
                    // two would otherwise coincide and flicker.
                    FingerModel.AddPart(model, $"Stripe{i}", MeshBuilder.Cylinder(radius + 0.08f, 1.1f, 28, caps: false, axis: MeshAxis.Z), detail,
                        new Vector3(0f, centreY, 2.5f + (i * 2.6f)), new Vector3(1f, squash, 1f));
                }

                break;
            case FingerDetail.Chrome:
                detail.Emission = look.DetailColor * 0.2f;
                FingerModel.AddPart(model, "Seam", MeshBuilder.Cylinder(radius + 0.16f, 0.5f, 28, caps: false, axis: MeshAxis.Z), detail,
                    new Vector3(0f, centreY, 6f), new Vector3(1f, squash, 1f));
                FingerModel.AddPart(model, "Seam2", MeshBuilder.Cylinder(radius + 0.16f, 0.5f, 28, caps: false, axis: MeshAxis.Z), detail,
                    new Vector3(0f, centreY, 16f), new Vector3(1f, squash, 1f));
                break;
        }
    }
}
