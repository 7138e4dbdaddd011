#!/usr/bin/env bash
# Makes the app's video clips from ffmpeg's own test sources, text and tones (nothing downloaded):
# the intro and the hall's booth screens. Re-run after changing a clip; the files go to content/media/video.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=content/media/video
font=content/fonts/DejaVuSans.ttf
mkdir -p "$out"
encode=(-c:v libx264 -preset slow -crf 30 -pix_fmt yuv420p -movflags +faststart -c:a aac -b:a 64k -ac 2 -ar 48000)

# Intro, 3 s: the night-blue backdrop, a ring that grows and the product name fading in, over a rising chime.
ffmpeg -nostdin -loglevel error -y \
  -f lavfi -i "color=c=0x141c33:s=960x540:r=30:d=3,format=rgb24,geq=r='r(X,Y)+40*exp(-pow(hypot(X-480,Y-220)-min(T,1.2)*90,2)/60)':g='g(X,Y)+170*exp(-pow(hypot(X-480,Y-220)-min(T,1.2)*90,2)/60)':b='b(X,Y)+160*exp(-pow(hypot(X-480,Y-220)-min(T,1.2)*90,2)/60)',drawtext=fontfile=$font:text='Brivora Expo':fontsize=72:fontcolor=white:x=(w-tw)/2:y=360:alpha='min(max((t-0.8)/0.8,0),1)',fade=t=out:st=2.5:d=0.5" \
  -f lavfi -i "aevalsrc='0.25*sin(2*PI*(523.25+130*min(t,1))*t)*exp(-1.2*t)+0.18*sin(2*PI*784*t)*exp(-1.5*max(t-0.8,0))*gte(t,0.8)':s=48000:d=3" \
  "${encode[@]}" "$out/intro.mp4"

# Booth screen 1, 10 s: the colour test pattern with a running clock and a caption, over a slow two-note tune.
ffmpeg -nostdin -loglevel error -y \
  -f lavfi -i "testsrc2=s=640x360:r=30:d=10,drawbox=y=ih-70:w=iw:h=70:c=black@0.6:t=fill,drawtext=fontfile=$font:text='Booth 1  -  Product tour':fontsize=30:fontcolor=white:x=(w-tw)/2:y=h-55" \
  -f lavfi -i "aevalsrc='0.2*sin(2*PI*(if(lt(mod(t,2),1),440,554.37))*t)*(0.6+0.4*sin(2*PI*2*t))':s=48000:d=10" \
  "${encode[@]}" "$out/booth-tour.mp4"

# Booth screen 2, 10 s: drifting colour gradients with a caption, over a soft chord that swells.
ffmpeg -nostdin -loglevel error -y \
  -f lavfi -i "gradients=s=640x360:r=30:d=10:n=5:speed=0.015:seed=7,drawbox=y=ih-70:w=iw:h=70:c=black@0.6:t=fill,drawtext=fontfile=$font:text='Booth 2  -  Research showcase':fontsize=30:fontcolor=white:x=(w-tw)/2:y=h-55" \
  -f lavfi -i "aevalsrc='(0.12*sin(2*PI*261.63*t)+0.1*sin(2*PI*329.63*t)+0.08*sin(2*PI*392*t))*(0.5+0.5*sin(2*PI*t/10-PI/2))':s=48000:d=10" \
  "${encode[@]}" "$out/booth-research.mp4"

ls -l "$out"
