namespace Orvane.Engine;

/// <summary>Chainable setters, so that a view can be written as one expression.</summary>
public static class NodeSetup
{
    extension<T>(T node) where T : Node
    {
        public T With(Action<T> setUp)
        {
            setUp(node);
            return node;
        }

        public T Named(string name) => node.With(n => n.Name = name);

        public T Sized(float width, float height) => node.Wide(width).Tall(height);

        public T Sized(float side) => node.Sized(side, side);

        public T Wide(float width) => node.With(n => n.Width = width);

        public T Tall(float height) => node.With(n => n.Height = height);

        public T AtLeast(float width = 0, float height = 0) => node.With(n => n.MinSize = new(width, height));

        public T AtMost(float width = float.PositiveInfinity, float height = float.PositiveInfinity) =>
            node.With(n => n.MaxSize = new(width, height));

        public T Ratio(float widthOverHeight) => node.With(n => n.AspectRatio = widthOverHeight);

        /// <summary>
        /// Aligns the node in its slot, and shifts it from there by (<paramref name="x"/>, <paramref name="y"/>).
        /// </summary>
        public T At(Anchor anchor, float x = 0, float y = 0) =>
            node.With(n => (n.AlignX, n.AlignY, n.Position) = (anchor.X, anchor.Y, new(x, y)));

        /// <summary>Sets the margin.</summary>
        public T Inset(float all) => node.Inset(all, all);

        public T Inset(float x, float y) => node.Inset(x, y, x, y);

        public T Inset(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
            node.With(n => n.Margin = new(left, top, right, bottom));

        public T Padded(float all) => node.Padded(all, all);

        public T Padded(float x, float y) => node.Padded(x, y, x, y);

        public T Padded(float left = 0, float top = 0, float right = 0, float bottom = 0) =>
            node.With(n => n.Padding = new(left, top, right, bottom));

        public T Growing(float share = 1) => node.With(n => n.Grow = share);

        public T Float() => node.With(n => n.Floating = true);

        public T Hidden() => node.With(n => n.Active = false);

        public T Faded(float alpha) => node.With(n => n.Alpha = alpha);

        public T Clipped(float radius = 0) => node.With(n => n.ClipRadius = radius);

        public T Layer(int sortingOrder) => node.With(n => n.SortingOrder = sortingOrder);

        /// <summary>Makes the node catch the pointer, so that nothing beneath it can be tapped.</summary>
        public T Solid() => node.With(n => n.Hittable = true);

        /// <summary>Adds children where a collection initializer cannot stand.</summary>
        public T Holding(params ReadOnlySpan<Node?> children)
        {
            foreach (var child in children) node.Add(child);
            return node;
        }
    }
}
