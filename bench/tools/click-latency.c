/* Click-to-pixels latency on an X display: moves the pointer to (x, y), presses button 1
   through XTest and polls the root window's rectangle (rx, ry, rw, rh) until a pixel differs;
   prints the milliseconds (-1 after 2 s). Build: gcc -O2 -o click-latency click-latency.c
   /usr/lib/x86_64-linux-gnu/libX11.so.6 /usr/lib/x86_64-linux-gnu/libXtst.so.6
   Use: DISPLAY=:N ./click-latency [-w WINDOW] x y rx ry rw rh
   With -w the coordinates are inside that window (its id, decimal or 0x hex): a window
   manager's frame moves the window, and the tool asks the server where it is. */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>
int XTestFakeButtonEvent(Display *, unsigned int, int, unsigned long);
int XTestFakeMotionEvent(Display *, int, int, int, unsigned long);
static double now(void) { struct timespec t; clock_gettime(CLOCK_MONOTONIC, &t); return t.tv_sec * 1e3 + t.tv_nsec / 1e6; }
int main(int argc, char **argv) {
  Window in = 0;
  if (argc > 2 && strcmp(argv[1], "-w") == 0) { in = (Window)strtoul(argv[2], NULL, 0); argv += 2; argc -= 2; }
  if (argc != 7) { fprintf(stderr, "usage: click-latency [-w WINDOW] x y rx ry rw rh\n"); return 2; }
  int x = atoi(argv[1]), y = atoi(argv[2]), rx = atoi(argv[3]), ry = atoi(argv[4]), rw = atoi(argv[5]), rh = atoi(argv[6]);
  Display *d = XOpenDisplay(NULL);
  if (!d) { fprintf(stderr, "cannot open the display\n"); return 2; }
  Window root = DefaultRootWindow(d);
  if (in) {
    int ox, oy; Window child;
    if (!XTranslateCoordinates(d, in, root, 0, 0, &ox, &oy, &child)) { fprintf(stderr, "no window %lu\n", in); return 2; }
    x += ox; y += oy; rx += ox; ry += oy;
  }
  XTestFakeMotionEvent(d, -1, x, y, 0); XSync(d, 0); usleep(400000);
  XImage *base = XGetImage(d, root, rx, ry, rw, rh, AllPlanes, ZPixmap);
  size_t n = (size_t)base->bytes_per_line * rh;
  double t0 = now(); XTestFakeButtonEvent(d, 1, 1, 0); XFlush(d);
  double t = -1;
  while (now() - t0 < 2000) {
    XImage *im = XGetImage(d, root, rx, ry, rw, rh, AllPlanes, ZPixmap);
    int diff = memcmp(im->data, base->data, n) != 0; XDestroyImage(im);
    if (diff) { t = now() - t0; break; }
  }
  XTestFakeButtonEvent(d, 1, 0, 0); XSync(d, 0);
  printf("%.2f\n", t);
  return 0;
}
